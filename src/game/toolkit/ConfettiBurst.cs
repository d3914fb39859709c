using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// The win particles of the screens: a burst of coloured paper pieces thrown up from this element
/// that fall, spin and fade. Pieces are plain UI images, so the burst draws above the 3D scene.
/// </summary>
public sealed class ConfettiBurst : Component
{
    private static readonly Color[] Colors =
    [
        new(1f, 0.35f, 0.4f), new(1f, 0.8f, 0.2f), new(0.3f, 0.8f, 1f), new(0.45f, 0.9f, 0.4f), new(0.75f, 0.5f, 1f),
    ];

    public int Count = 60;

    public float Lifetime = 2.2f;

    public float Speed = 1500f;

    public float Gravity = 1700f;

    // Pieces in flight, and landed ones kept (inactive) for the next burst: a burst made on the
    // spot would make its 60 UI objects on the frame the screen celebrates.
    [CloneIgnore] private readonly List<Piece> _pieces = new();
    [CloneIgnore] private readonly Queue<Piece> _spare = new();
    [CloneIgnore] private Random _random = new(7);

    public int Plays { get; private set; }

    public bool IsPlaying => _pieces.Count > 0;

    /// <summary>Pieces kept ready for the next burst.</summary>
    public int SparePieces => _spare.Count;

    // Made on the first frame, when the screen is built with the level.
    protected override void OnFirstFrame() => Prepare();

    /// <summary>Makes the pieces of one burst ahead of it (beyond those flying or kept already).</summary>
    public void Prepare()
    {
        _pieces.Capacity = Math.Max(_pieces.Capacity, Count);
        var rect = Rect;
        while (_spare.Count + _pieces.Count < Count) _spare.Enqueue(MakePiece(rect, Colors[_spare.Count % Colors.Length]));
    }

    public void Play()
    {
        Plays++;
        var rect = Rect;
        for (int i = 0; i < Count; i++)
        {
            var p = _spare.Count > 0 ? _spare.Dequeue() : MakePiece(rect, Colors[i % Colors.Length]);
            if (!EngineObject.Exists(p.Rect))
            {
                i--;
                continue;
            }
            float w = 18f + (float)_random.NextDouble() * 16f;
            p.Rect.SizeDelta = new Vector2(w, w * 0.55f);
            p.Rect.AnchoredPosition = Vector2.Zero;
            p.Rect.LocalAngle = 0f;
            p.Image.Color = Colors[i % Colors.Length];
            float angle = MathF.PI * (0.15f + 0.7f * (float)_random.NextDouble());
            float speed = Speed * (0.45f + 0.55f * (float)_random.NextDouble());
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            p.Spin = ((float)_random.NextDouble() - 0.5f) * 720f;
            p.Age = 0f;
            p.Rect.SceneObject.SetActive(true);
            _pieces.Add(p);
        }
    }

    private UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    private static Piece MakePiece(UIRect parent, Color color)
    {
        var r = parent.CreateChild("Confetti");
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.RoundedRect(4f);
        img.Color = color;
        img.RaycastTarget = false;
        r.SceneObject.SetActive(false);
        return new Piece(r, img);
    }

    protected override void OnFrame()
    {
        if (_pieces.Count == 0) return;
        float dt = Engine.Time.DeltaTime;
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            var p = _pieces[i];
            if (!EngineObject.Exists(p.Rect))
            {
                _pieces.RemoveAt(i);
                continue;
            }
            p.Age += dt;
            p.Velocity = new Vector2(p.Velocity.X * (1f - 0.6f * dt), p.Velocity.Y - Gravity * dt);
            p.Rect.AnchoredPosition += p.Velocity * dt;
            p.Rect.LocalAngle += p.Spin * dt;
            float left = 1f - p.Age / Lifetime;
            p.Image.Color = p.Image.Color.WithAlpha(MathEx.Clamp01(left * 3f));
            if (left <= 0f)
            {
                // Landed: kept for the next burst.
                p.Rect.SceneObject.SetActive(false);
                _pieces.RemoveAt(i);
                _spare.Enqueue(p);
            }
        }
    }

    private sealed class Piece(UIRect rect, Image image)
    {
        public readonly UIRect Rect = rect;
        public readonly Image Image = image;
        public float Spin;
        public Vector2 Velocity;
        public float Age;
    }
}
