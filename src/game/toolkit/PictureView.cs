/*
 * Draws a picture from UI parts kept under one group: a stretched label for words and a holder
 * whose children form a face. Creation and the Picture and Color setters call Build, which makes
 * these parts once. Redraw then picks the part to show, and DrawFace fills the holder using Disc,
 * Cross, Frown and Smile. Face shapes are measured in fractions of the rectangle's shorter side,
 * and later shapes cover earlier ones, so drawing order matters.
 */
using System.Numerics;
using Tarn.Platform;
using Tarn.Platform.UI;

namespace BaseTemplate.Utils;

/// <summary>
/// Shows a <see cref="ScreenPicture"/> in its rectangle: a word as outlined bold text, or an emoji
/// face made of circles. Like an image it has a picture (or none) and a tint whose alpha fades the
/// whole drawing.
/// </summary>
public sealed class PictureView : Component
{
    private static readonly Color FaceYellow = new(1f, 0.8f, 0.18f);
    private static readonly Color FaceShade = new(0.93f, 0.6f, 0.1f);
    private static readonly Color Ink = new(0.32f, 0.18f, 0.08f);
    private static readonly Color Tear = new(0.35f, 0.7f, 1f);

    private ScreenPicture? _picture;
    private Color _tint = Color.White;
    private UIGroup? _group;
    private Label? _word;
    private UIRect? _face;

    /// <summary>
    /// Null hides both word and face. Build runs first so that a picture set before OnCreate
    /// already has its label and holder.
    /// </summary>
    public ScreenPicture? Picture
    {
        get => _picture;
        set
        {
            _picture = value;
            Build();
            Redraw();
        }
    }

    /// <summary>Its alpha fades the whole picture.</summary>
    public Color Color
    {
        // Only the alpha reaches the drawing, through the group; red, green and blue are stored
        // and returned but colour nothing.
        get => _tint;
        set
        {
            _tint = value;
            Build();
            _group!.Alpha = value.A;
        }
    }

    public UIRect Rect => GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>The text of the word picture shown now, or "" for none or a face.</summary>
    public string ShownWord => _word is { Enabled: true } w ? w.Text : "";

    protected override void OnCreate() => Build();

    private void Build()
    {
        // The group doubles as the built flag, so OnCreate and both setters can call this in
        // whatever order.
        if (_group is not null) return;
        _group = GetComponent<UIGroup>() ?? SceneObject.AddComponent<UIGroup>();
        _group.BlocksTouches = false;
        _group.Alpha = _tint.A;

        var word = Rect.CreateChild("Word");
        word.Stretch();
        _word = word.SceneObject.AddComponent<Label>();
        _word.AutoFit = true;
        _word.MinFontSize = 40f;
        _word.MaxFontSize = 150f;
        _word.Enabled = false;

        _face = Rect.CreateChild("Face");
        _face.Stretch();
        _face.SceneObject.SetActive(false);
        Redraw();
    }

    private void Redraw()
    {
        if (_word is null || _face is null) return;
        var p = _picture;
        // A face wins over a word: a picture with both shows the face.
        bool isFace = p is not null && p.Face != EmojiFace.None;
        _word.Enabled = p is not null && !isFace;
        if (p is not null && !isFace)
        {
            _word.Text = p.Word;
            _word.Color = p.Fill;
            _word.Outline = new UIOutline(p.Outline, 10f);
            _word.Shadow = new UIShadow(new Color(0f, 0f, 0f, 0.3f), new Vector2(0f, -8f), 6f);
        }
        _face.SceneObject.SetActive(isFace);
        // Going back to a word only hides the holder; the old shapes stay in it until the next
        // face is drawn.
        if (isFace) DrawFace(p!.Face);
    }

    private void DrawFace(EmojiFace face)
    {
        var t = _face!.Transform;
        // Counted down because each immediate destroy shortens the child list, and a rising index
        // would skip children.
        for (int i = t.ChildCount - 1; i >= 0; i--) Engine.DestroyImmediate(t.GetChild(i).SceneObject);

        // Face in unit coordinates: the square's centre is 0, its half side 0.5.
        Disc("Shade", new Vector2(0f, -0.02f), 1f, FaceShade);
        // The shade's lower edge is at -0.52 and the face's at -0.47 (0.01 - 0.48), so a darker
        // rim shows below.
        Disc("Face", new Vector2(0f, 0.01f), 0.96f, FaceYellow);
        Disc("Shine", new Vector2(-0.2f, 0.25f), 0.22f, new Color(1f, 1f, 1f, 0.35f));
        switch (face)
        {
            case EmojiFace.Sad:
            case EmojiFace.Crying:
                Disc("Eye L", new Vector2(-0.17f, 0.08f), 0.13f, Ink, 0.75f);
                Disc("Eye R", new Vector2(0.17f, 0.08f), 0.13f, Ink, 0.75f);
                Frown(new Vector2(0f, -0.2f), 0.34f);
                if (face == EmojiFace.Crying)
                {
                    Disc("Tear L", new Vector2(-0.2f, -0.06f), 0.11f, Tear, 1.35f);
                    Disc("Tear R", new Vector2(0.2f, -0.06f), 0.11f, Tear, 1.35f);
                }
                break;
            case EmojiFace.Dizzy:
                Cross("Eye L", new Vector2(-0.17f, 0.08f));
                Cross("Eye R", new Vector2(0.17f, 0.08f));
                Disc("Mouth", new Vector2(0f, -0.22f), 0.16f, Ink, 1.15f);
                break;
            case EmojiFace.Shocked:
                Disc("Eye L", new Vector2(-0.17f, 0.1f), 0.2f, Color.White, 1.15f);
                Disc("Eye R", new Vector2(0.17f, 0.1f), 0.2f, Color.White, 1.15f);
                Disc("Pupil L", new Vector2(-0.17f, 0.08f), 0.09f, Ink);
                Disc("Pupil R", new Vector2(0.17f, 0.08f), 0.09f, Ink);
                Disc("Mouth", new Vector2(0f, -0.24f), 0.2f, Ink, 1.3f);
                break;
            case EmojiFace.Happy:
                Disc("Eye L", new Vector2(-0.17f, 0.1f), 0.13f, Ink, 1.2f);
                Disc("Eye R", new Vector2(0.17f, 0.1f), 0.13f, Ink, 1.2f);
                Smile(new Vector2(0f, -0.12f), 0.4f);
                break;
        }
    }

    // A frown is a dark disc with the face colour covering its lower part: a crescent bent down.
    private void Frown(Vector2 at, float width)
    {
        Disc("Mouth", at, width, Ink, 0.7f);
        // With width 0.34 at y -0.2, the ink's top is at -0.081 and the cover's near -0.139,
        // leaving an arc almost 0.06 thick.
        Disc("Mouth Cover", at + new Vector2(0f, -0.06f), width * 1.02f, FaceYellow, 0.7f);
    }

    /// <summary>
    /// Mirrors Frown by moving the cover up instead of down, so the ink arc remains along the lower
    /// edge.
    /// </summary>
    private void Smile(Vector2 at, float width)
    {
        Disc("Mouth", at, width, Ink, 0.75f);
        Disc("Mouth Cover", at + new Vector2(0f, 0.07f), width * 1.02f, FaceYellow, 0.7f);
    }

    /// <summary>
    /// Two bars turned 45 degrees either way form an X; a corner radius of half their thickness
    /// rounds the ends.
    /// </summary>
    private void Cross(string name, Vector2 at)
    {
        var size = Rect.Size;
        float s = MathF.Min(size.X, size.Y);
        for (int i = 0; i < 2; i++)
        {
            var bar = _face!.CreateChild(name + " " + i);
            bar.Place(new Vector2(0.5f, 0.5f), at * s, new Vector2(0.2f * s, 0.05f * s));
            bar.LocalAngle = i == 0 ? 45f : -45f;
            var img = bar.SceneObject.AddComponent<Image>();
            img.Sprite = Sprite.RoundedRect(0.025f * s);
            img.Color = Ink;
            img.RaycastTarget = false;
        }
    }

    /// <summary>
    /// Scaling by the shorter side keeps the face round in a wide rectangle: at 200 by 100, a 0.13
    /// disc with aspect 0.75 is 13 wide and 9.75 high. An aspect above 1 makes it taller than wide.
    /// </summary>
    private void Disc(string name, Vector2 at, float diameter, Color color, float aspect = 1f)
    {
        var size = Rect.Size;
        float s = MathF.Min(size.X, size.Y);
        var r = _face!.CreateChild(name);
        r.Place(new Vector2(0.5f, 0.5f), at * s, new Vector2(diameter * s, diameter * s * aspect));
        var img = r.SceneObject.AddComponent<Image>();
        img.Sprite = Sprite.Circle();
        img.Color = color;
        img.RaycastTarget = false;
    }
}
