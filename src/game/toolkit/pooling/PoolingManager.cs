using BaseTemplate.Behaviours;
using Tarn.Platform;

namespace BaseTemplate.Managers;

/// <summary>
/// Named pools of inactive copies of a template: short-lived objects are handed out active and taken
/// back inactive instead of being cloned and destroyed during play. Every failure is a log line.
/// </summary>
public sealed partial class PoolingManager : MonoSingleton<PoolingManager>
{
    // A deleted pool keeps its name with an empty entry, so the name cannot be reused.
    private readonly Dictionary<string, Pool?> m_Pools = new();

    public void CreatePool<T>(string _Name, T _Template, int _Size, bool _IsExtensible, Transform? _Parent) where T : Component
    {
        if (string.IsNullOrEmpty(_Name))
        {
            Log.Warning("A pool has tried to init with an EMPTY NAME, creation canceled.");
            return;
        }
        if (_Size <= 0)
        {
            Log.Warning("A pool has tried to init with a NULL or NEGATIVE size, creation canceled.");
            return;
        }
        if (!EngineObject.Exists(_Template))
        {
            Log.Warning("A pool has tried to init with NO TEMPLATE, creation canceled.");
            return;
        }
        if (m_Pools.ContainsKey(_Name))
        {
            Log.Warning("A pool with this identifier already exists : " + _Name + ", creation of the pool canceled.");
            return;
        }
        var pool = new Pool(_Template, _IsExtensible, _Parent);
        // Room for every copy handed out at once, so handing them out makes no garbage.
        pool.ActiveList.Capacity = _Size;
        for (int i = 0; i < _Size; i++) MakeCopy(pool);
        m_Pools[_Name] = pool;
    }

    public void CreatePool(string _Name, SceneObject? _Template, int _Size, bool _IsExtensible, Transform? _Parent) =>
        CreatePool(_Name, _Template?.Transform!, _Size, _IsExtensible, _Parent);

    public T? GetInstance<T>(string _PoolName) where T : Component
    {
        if (!m_Pools.TryGetValue(_PoolName, out var pool))
        {
            Log.Warning("Pool \"" + _PoolName + "\" not found.");
            return null;
        }
        if (pool is null)
        {
            Log.Warning("The pool \"" + _PoolName + "\" does not exist or has been deleted.");
            return null;
        }
        if (pool.FreeStack.Count == 0)
        {
            if (!pool.IsExtensible)
            {
                Log.Warning("No free instance available in pool : " + _PoolName);
                return null;
            }
            MakeCopy(pool);
            Log.Warning("No free instance available in pool : " + _PoolName + ", but pool is extensible > capacity increased.");
        }
        // Checked before the pop: a request of the wrong type must not lose the copy it would have taken.
        if (pool.FreeStack.Peek() is not T instance)
            throw new InvalidCastException("Pool \"" + _PoolName + "\" holds " + pool.Template.GetType().Name + ", not " + typeof(T).Name);
        pool.FreeStack.Pop();
        pool.ActiveList.Add(instance);
        instance.SceneObject.SetActive(true);
        return instance;
    }

    public SceneObject? GetInstance(string _PoolName)
    {
        // Any pooled component stands for its scene object.
        return GetInstance<Component>(_PoolName)?.SceneObject;
    }

    public void FreeInstance<T>(string _PoolName, T? _Instance, bool _ResetParent) where T : Component
    {
        if (!m_Pools.TryGetValue(_PoolName, out var pool))
        {
            Log.Error("Pool \"" + _PoolName + "\" not found, please check you are not freeing a pooled SceneObject as a Component or vice versa.");
            return;
        }
        if (pool is null)
        {
            Log.Warning("The pool \"" + _PoolName + "\" does not exist or has been deleted.");
            return;
        }
        if (!EngineObject.Exists(_Instance))
        {
            Log.Warning("The specified instance of the pooled object you are trying to free, is null.");
            return;
        }
        if (!pool.ActiveList.Remove(_Instance!))
        {
            Log.Error("The specified instance of the pooled object you are trying to free, cannot be found in this pool's active instances.");
            return;
        }
        _Instance!.SceneObject.SetActive(false);
        if (_ResetParent) _Instance.Transform.SetParent(pool.Parent ?? Transform, true);
        if (!pool.FreeStack.Contains(_Instance)) pool.FreeStack.Push(_Instance);
    }

    public void FreeInstance(string _PoolName, SceneObject? _Instance, bool _ResetParent) =>
        FreeInstance(_PoolName, EngineObject.Exists(_Instance) ? _Instance!.Transform : null, _ResetParent);

    public void DeletePool(string _Name)
    {
        if (!m_Pools.TryGetValue(_Name, out var pool))
        {
            Log.Warning("No pool found for the identifier : " + _Name);
            return;
        }
        if (pool is not null)
            while (pool.FreeStack.Count > 0) Engine.Destroy(pool.FreeStack.Pop().SceneObject);
        m_Pools[_Name] = null;
    }

    public bool CheckPoolExistence(string _Name) => m_Pools.ContainsKey(_Name);

    // Pools asked to settle while creation was held back, settled by a call made for it.
    private readonly List<string> m_ToSettle = new();

    /// <summary>
    /// Runs the creation of a pool's free copies now, so handing them out in play runs none. A scene's
    /// build holds creation back, and a copy made then is switched off before the build ends: it would
    /// be created on its first hand-out. Asked during a build, the pool is settled right after it.
    /// </summary>
    public void Settle(string _Name)
    {
        if (Engine.CreatesHeldBack)
        {
            if (!m_ToSettle.Contains(_Name)) m_ToSettle.Add(_Name);
            if (!IsCallPending(nameof(SettleHeld))) ScheduleCall(nameof(SettleHeld), 0f);
            return;
        }
        if (!m_Pools.TryGetValue(_Name, out var pool) || pool is null) return;
        foreach (var copy in pool.FreeStack)
        {
            if (!EngineObject.Exists(copy)) continue;
            copy.SceneObject.SetActive(true);
            copy.SceneObject.SetActive(false);
        }
    }

    public void SettleHeld()
    {
        if (Engine.CreatesHeldBack || m_ToSettle.Count == 0) return;
        foreach (var name in m_ToSettle) Settle(name);
        m_ToSettle.Clear();
    }

    /// <summary>Free and handed-out copies of a pool (-1 for a missing or deleted one), for checks and tools.</summary>
    public (int Free, int Active) CountOf(string _Name) =>
        m_Pools.TryGetValue(_Name, out var pool) && pool is not null ? (pool.FreeStack.Count, pool.ActiveList.Count) : (-1, -1);

    private void MakeCopy(Pool pool)
    {
        int number = pool.FreeStack.Count + pool.ActiveList.Count;
        var copy = Engine.Clone(pool.Template, pool.Parent ?? Transform);
        copy.SceneObject.Name = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        copy.SceneObject.SetActive(false);
        pool.FreeStack.Push(copy);
    }
}
