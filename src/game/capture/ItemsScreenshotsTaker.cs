using Tarn.Platform;

namespace BaseTemplate.Tools;

/// <summary>Captures every direct child of <see cref="itemsParent"/> alone, one file each, named after the child.</summary>
public sealed class ItemsScreenshotsTaker : Component
{
    public TriggerCapture? triggerCapture;

    public SceneObject? itemsParent;

    private Transform[] items = [];

    /// <summary>The files written by the last <see cref="TakeScreenshots"/>, in item order.</summary>
    public List<string> Written { get; } = new();

    /// <summary>Captures each item once, the others hidden.</summary>
    public void TakeScreenshots()
    {
        if (triggerCapture is null) throw new InvalidOperationException("ItemsScreenshotsTaker needs a capture component");
        SetupItems();
        ShowAllItems(false);
        Written.Clear();
        try
        {
            foreach (var item in items)
            {
                item.SceneObject.SetActive(true);
                try
                {
                    Written.Add(triggerCapture.TakeNewScreenshot(item.SceneObject.Name));
                }
                finally
                {
                    item.SceneObject.SetActive(false);
                }
            }
        }
        finally
        {
            ShowAllItems(true);
        }
    }

    /// <summary>Collects the direct children of the items' parent, puts them on this object's layer and shows them.</summary>
    public void SetupItems()
    {
        var found = new List<Transform>();
        if (itemsParent is not null)
            for (int i = 0; i < itemsParent.Transform.ChildCount; i++) found.Add(itemsParent.Transform.GetChild(i));
        items = found.ToArray();
        foreach (var item in items) SetLayer(item, SceneObject.Layer);
        ShowAllItems(true);
    }

    public void ShowAllItems(bool show)
    {
        foreach (var item in items) item.SceneObject.SetActive(show);
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
