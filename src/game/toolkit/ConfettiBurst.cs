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

    [CloneIgnore] private readonly List<Piece> _pieces = new();
    [CloneIgnore] private Random _random = new(7);

    public int Plays { get; private set; }

    public bool IsPlaying => _pieces.Count > 0;

    public void Play()
    {
        Plays++;
        var rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();
        for (int i = 0; i < Count; i++)
        {
            var r = rect.CreateChild("Confetti");
            float w = 18f + (float)_random.NextDouble() * 16f;
            r.SizeDelta = new Vector2(w, w * 0.55f);
            var img = r.SceneObject.AddComponent<Image>();
            img.Sprite = Sprite.RoundedRect(4f);
            img.Color = Colors[i % Colors.Length];
            img.RaycastTarget = false;
            float angle = MathF.PI * (0.15f + 0.7f * (float)_random.NextDouble());
            float speed = Speed * (0.45f + 0.55f * (float)_random.NextDouble());
            _pieces.Add(new Piece(r, img, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, ((float)_random.NextDouble() - 0.5f) * 720f));
        }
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
                Engine.Destroy(p.Rect.SceneObject);
                _pieces.RemoveAt(i);
            }
        }
    }

    private sealed class Piece(UIRect rect, Image image, Vector2 velocity, float spin)
    {
        public readonly UIRect Rect = rect;
        public readonly Image Image = image;
        public readonly float Spin = spin;
        public Vector2 Velocity = velocity;
        public float Age;
    }
}
