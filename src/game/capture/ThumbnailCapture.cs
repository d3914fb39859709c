using System.Numerics;
using BaseTemplate;
using BaseTemplate.Tools;
using Tarn.Platform;

/// <summary>
/// The capture scene of the item thumbnails: a camera and a sun in front of a parent holding one
/// model per item (a stickman wearing it, named by the item's label), captured one by one. A skin is
/// shown on the whole stickman; a hat close up, on the head of a stickman in the default skin. Needs a
/// host that renders cameras on demand (the desktop's capture command).
/// </summary>
public static class ThumbnailCapture
{
    public const int DefaultSize = 256;

    /// <summary>The layer the capture renders, so nothing else of a scene shows in a thumbnail.</summary>
    public const string Layer = "Thumbnail";

    /// <summary>Where the capture stage stands: far from any level, beyond every level camera's far plane.</summary>
    public static readonly Vector3 Stage = new(0f, 5000f, 0f);

    /// <summary>Captures every item into <paramref name="folder"/>; returns the files written, in item order.</summary>
    /// <exception cref="IOException">A file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static IReadOnlyList<string> Run(Engine engine, IReadOnlyList<ItemObject> items, string folder, int size, bool simple)
    {
        int layer = engine.Layers.Define(Layer);
        var camera = CreateCamera(engine, layer);
        var sun = engine.CreateObject("Capture Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.Rotation = MathEx.LookRotation(new Vector3(0.4f, -1f, -0.55f));

        var parent = engine.CreateObject("Items");
        parent.Transform.Position = Stage;
        var wearer = DefaultSkin(items);
        foreach (var item in items) Place(engine, item, wearer, parent.Transform);

        var capturer = camera.SceneObject;
        capturer.Layer = layer;
        var trigger = capturer.AddComponent<TriggerCapture>();
        trigger.screenshotLayer = new LayerMask(1 << layer);
        trigger.UseSimple = simple;
        trigger.SizeX = trigger.SizeY = size;
        trigger.OutputFolder = folder;
        var taker = capturer.AddComponent<ItemsScreenshotsTaker>();
        taker.triggerCapture = trigger;
        taker.itemsParent = parent;
        taker.TakeScreenshots();
        return taker.Written;
    }

    /// <summary>The free skin a hat is shown on: the first free coin item of the skin type, else none.</summary>
    public static ItemObject? DefaultSkin(IReadOnlyList<ItemObject> items)
    {
        foreach (var item in items)
            if (item.itemType == ItemLook.SkinType && item.price == 0 && item.buyingType == ItemObject.BuyingType.Currency) return item;
        return null;
    }

    /// <summary>The item's model under the stage, framed for its kind: a hat's stickman larger and lower, so its head fills the picture.</summary>
    public static SceneObject Place(Engine engine, ItemObject item, ItemObject? wearer, Transform parent)
    {
        var model = ItemModel.Create(engine, item, wearer, parent);
        model.Name = item.label;
        var t = model.Transform;
        // Turned a little toward the camera's side, so the face and the hat's shape both read.
        t.LocalRotation = Quaternion.CreateFromAxisAngle(MathEx.Up, 0.35f);
        if (item.itemType == ItemLook.HatType)
        {
            t.LocalScale = new Vector3(1.9f);
            t.LocalPosition = new Vector3(0f, -1.14f, 0f);
        }
        return model;
    }

    private static Camera CreateCamera(Engine engine, int layer)
    {
        var o = engine.CreateObject("Capture Camera");
        o.Tag = Camera.MainCameraTag;
        o.Layer = layer;
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 50f;
        var eye = Stage + new Vector3(0f, 0.7f, 2.05f);
        o.Transform.Position = eye;
        o.Transform.Rotation = MathEx.LookRotation(Stage + new Vector3(0f, 0.43f, 0f) - eye);
        return camera;
    }
}
