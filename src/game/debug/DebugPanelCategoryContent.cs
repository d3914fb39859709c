/*
 * Keeps one category's widgets in a list, parents each under this component's own transform as it
 * is added, and draws them as a column. Hiding the page only deactivates its scene object, so the
 * widgets stay in the list for the next showing.
 */
using BaseTemplate.Utils;
using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>One category's page of widgets, stacked top to bottom in the order they were added.</summary>
public sealed class DebugPanelCategoryContent : Component
{
    public Transform content = null!;
    private readonly List<DebugPanelField> _fields = new();

    protected override void OnCreate() => content = Transform;

    public IReadOnlyList<DebugPanelField> Fields => _fields;

    public void AddField(DebugPanelField f)
    {
        f.Transform.SetParent(content, false);
        f.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        f.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        _fields.Add(f);
    }

    public void Show(bool show) => SceneObject.SetActive(show);

    public bool Shown => SceneObject.ActiveSelf;

    public void DrawGui(IImmediateGui gui, int x, int y, int width)
    {
        foreach (var f in _fields)
        {
            // A destroyed widget stays in the list but takes no height, so those below it move up.
            if (!EngineObject.Exists(f)) continue;
            f.DrawGui(gui, x, y, width);
            y += f.Height;
        }
    }
}
