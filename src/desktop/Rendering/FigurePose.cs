using System.Numerics;

namespace Tarn.Desktop;

/// <summary>What a pose is made from: the animator's state as the pose reads it.</summary>
public readonly record struct PoseInput(bool Running, bool Walking, bool Dancing, bool Attacking, float Time, float ActionTime = -1f)
{
    /// <summary>Reads the bools "running", "walking", "dancing" and "attack" of an animator (none: standing still).</summary>
    public static PoseInput From(Animator? animator, float phaseOffset, float actionTime = -1f)
    {
        if (animator is null) return new PoseInput(false, false, false, false, phaseOffset, actionTime);
        return new PoseInput(animator.GetBool("running"), animator.GetBool("walking"), animator.GetBool("dancing"),
            animator.GetBool("attack"), animator.Time + phaseOffset, actionTime);
    }
}

/// <summary>
/// Procedural poses of the rigs: walk, run and dance cycles of a biped, a quadruped's walk and
/// swipe, a biped tied to a post and a waving banner. Dancing wins over running, running over walking.
/// </summary>
public static class FigurePose
{
    public const float WalkCycle = 0.9f;
    public const float RunCycle = 0.5f;
    public const float DanceCycle = 0.8f;

    /// <summary>Seconds of a quadruped's swipe when "attack" was a trigger.</summary>
    public const float AttackLength = 0.9f;

    private const float HipHeight = 0.46f;
    private const float LegLength = 0.47f;
    private const float NeckHeight = 0.78f;

    public static void Build(FigureKind kind, in PoseInput input, List<FigurePart> parts) => Build(kind, input, parts, FigureAccessory.None, FigureFinish.Matte);

    /// <summary>The pose with what a free biped wears: the bands of a striped body and its accessory (other rigs wear nothing).</summary>
    public static void Build(FigureKind kind, in PoseInput input, List<FigurePart> parts, FigureAccessory accessory, FigureFinish finish)
    {
        parts.Clear();
        switch (kind)
        {
            case FigureKind.Quadruped: Quadruped(input, parts); break;
            case FigureKind.BipedAtPost: BipedAtPost(input, parts); break;
            case FigureKind.Banner: Banner(input.Time, parts); break;
            default: Biped(input, parts); break;
        }
        if (kind != FigureKind.Biped || parts.Count < 2) return;
        // The biped's first two parts are its torso and head, in the upper body's space.
        var torso = parts[0].Local;
        var head = parts[1].Local;
        if (finish == FigureFinish.Striped) AddStripes(torso, parts);
        if (accessory != FigureAccessory.None) AddAccessory(accessory, head, parts);
    }

    /// <summary>Bands around the torso: a rod of unit length along +y, so a band at k/4 of it is a quarter of the way up.</summary>
    private static void AddStripes(in Matrix4x4 torso, List<FigurePart> parts)
    {
        for (int k = 1; k <= 3; k++)
            parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(1.12f, 0.14f, 1.12f) * Matrix4x4.CreateTranslation(0, k * 0.27f, 0) * torso, PartColor.Stripe));
    }

    /// <summary>
    /// An accessory in the head's space (a ball of diameter 1 around the head's centre). Worn things
    /// are drawn chunky: on a stickman 0.85 tall seen from a level camera a head covers a few pixels.
    /// </summary>
    private static void AddAccessory(FigureAccessory accessory, in Matrix4x4 head, List<FigurePart> parts)
    {
        switch (accessory)
        {
            case FigureAccessory.TopHat:
                parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(1.45f, 0.14f, 1.45f) * Matrix4x4.CreateTranslation(0, 0.42f, 0) * head, PartColor.Accessory));
                parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.9f, 1.0f, 0.9f) * Matrix4x4.CreateTranslation(0, 0.4f, 0) * head, PartColor.Accessory));
                parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.95f, 0.22f, 0.95f) * Matrix4x4.CreateTranslation(0, 0.48f, 0) * head, PartColor.Trim));
                break;
            case FigureAccessory.Crown:
                parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(1.02f, 0.32f, 1.02f) * Matrix4x4.CreateTranslation(0, 0.3f, 0) * head, PartColor.Accessory));
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.Tau / 5f;
                    var at = new Vector3(MathF.Sin(a) * 0.46f, 0.68f, MathF.Cos(a) * 0.46f);
                    parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.24f, 0.36f, 0.24f) * Matrix4x4.CreateTranslation(at) * head, PartColor.Accessory));
                    parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.16f) * Matrix4x4.CreateTranslation(at * new Vector3(1.08f, 0.66f, 1.08f)) * head, PartColor.Trim));
                }
                break;
            case FigureAccessory.Helmet:
                parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(1.18f, 1.02f, 1.18f) * Matrix4x4.CreateTranslation(0, 0.14f, -0.04f) * head, PartColor.Accessory));
                parts.Add(new(FigureShape.Box, Matrix4x4.CreateScale(0.16f, 0.42f, 1.15f) * Matrix4x4.CreateTranslation(0, 0.66f, -0.08f) * head, PartColor.Trim));
                parts.Add(new(FigureShape.Box, Matrix4x4.CreateScale(0.7f, 0.12f, 0.2f) * Matrix4x4.CreateTranslation(0, 0.02f, 0.52f) * head, PartColor.Trim));
                break;
            case FigureAccessory.Headband:
                parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(1.1f, 0.36f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.08f, 0) * head, PartColor.Accessory));
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                    parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.16f, 0.75f, 0.1f) * Matrix4x4.CreateRotationX(MathF.PI * 0.72f) * Matrix4x4.CreateRotationZ(0.35f * side) * Matrix4x4.CreateTranslation(0.1f * side, 0.22f, -0.5f) * head, PartColor.Trim));
                break;
            case FigureAccessory.Cap:
                parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(1.1f, 0.8f, 1.1f) * Matrix4x4.CreateTranslation(0, 0.24f, 0) * head, PartColor.Accessory));
                parts.Add(new(FigureShape.Box, Matrix4x4.CreateScale(0.85f, 0.1f, 0.7f) * Matrix4x4.CreateTranslation(0, 0.22f, 0.58f) * head, PartColor.Trim));
                parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.2f) * Matrix4x4.CreateTranslation(0, 0.64f, 0) * head, PartColor.Trim));
                break;
            case FigureAccessory.Horns:
                parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(1.12f, 0.9f, 1.12f) * Matrix4x4.CreateTranslation(0, 0.2f, 0) * head, PartColor.Accessory));
                foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.22f, 0.62f, 0.22f) * Matrix4x4.CreateRotationZ(-0.9f * side) * Matrix4x4.CreateTranslation(0.4f * side, 0.3f, 0) * head, PartColor.Trim));
                    parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.15f, 0.4f, 0.15f) * Matrix4x4.CreateRotationZ(-0.15f * side) * Matrix4x4.CreateTranslation(0.86f * side, 0.58f, 0) * head, PartColor.Trim));
                }
                break;
        }
    }

    private static void Biped(in PoseInput p, List<FigurePart> parts)
    {
        float legL, legR, armL, armR, spreadL = 0.14f, spreadR = 0.14f, lean = 0f, bob = 0f, sway = 0f;
        if (p.Dancing)
        {
            float t = Phase(p.Time, DanceCycle);
            float s = MathF.Sin(t);
            bob = MathF.Abs(MathF.Sin(t)) * 0.04f;
            sway = s * 0.14f;
            // Arms up, waving out and in; legs step apart.
            armL = MathF.PI - 0.35f;
            armR = MathF.PI - 0.35f;
            spreadL = 0.5f + 0.35f * s;
            spreadR = 0.5f - 0.35f * s;
            legL = 0.25f * s;
            legR = -0.25f * s;
        }
        else if (p.Running || p.Walking)
        {
            bool run = p.Running;
            float t = Phase(p.Time, run ? RunCycle : WalkCycle);
            float s = MathF.Sin(t);
            float legAmp = run ? 0.85f : 0.45f, armAmp = run ? 0.95f : 0.45f;
            legL = legAmp * s;
            legR = -legAmp * s;
            float armBase = run ? -0.45f : 0f; // a runner's arms are carried forward
            armL = armBase - armAmp * s;
            armR = armBase + armAmp * s;
            lean = run ? 0.22f : 0.05f;
            bob = MathF.Abs(MathF.Cos(t)) * (run ? 0.04f : 0.02f);
        }
        else
        {
            float breathe = MathF.Sin(Phase(p.Time, 3f));
            legL = legR = 0f;
            armL = armR = 0.04f * breathe;
            spreadL = spreadR = 0.16f + 0.03f * breathe;
            bob = 0.008f * breathe;
        }
        AddBiped(parts, legL, legR, armL, armR, spreadL, spreadR, lean, bob, sway);
    }

    private static void AddBiped(List<FigurePart> parts, float legL, float legR, float armL, float armR, float spreadL, float spreadR, float lean, float bob, float sway)
    {
        // Swung legs reach less far down: the hips sink so the lower foot stays on the ground.
        float lowest = MathF.Min(MathF.Abs(legL), MathF.Abs(legR));
        bob -= (LegLength + 0.02f) * (1f - MathF.Cos(lowest));
        var hip = new Vector3(0, HipHeight + bob, 0);
        // Upper body turns about the hips: lean forward (+z) and sway sideways.
        var upper = Matrix4x4.CreateRotationX(lean) * Matrix4x4.CreateRotationZ(sway) * Matrix4x4.CreateTranslation(hip);
        parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.2f, NeckHeight - HipHeight, 0.2f) * upper, PartColor.Body));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.27f) * Matrix4x4.CreateTranslation(0, 0.45f, 0) * upper, PartColor.Body));
        // Spans of collection literals live on the stack: posing a crowd allocates nothing per frame.
        ReadOnlySpan<(float, float, float)> arms = [(-1f, armL, spreadL), (1f, armR, spreadR)];
        foreach (var (side, swing, spread) in arms)
        {
            var shoulder = new Vector3(0.1f * side, NeckHeight - HipHeight - 0.05f, 0);
            parts.Add(new(FigureShape.Limb, Hanging(0.075f, 0.36f, swing, spread * side) * Matrix4x4.CreateTranslation(shoulder) * upper, PartColor.Body));
        }
        ReadOnlySpan<(float, float)> legs = [(-1f, legL), (1f, legR)];
        foreach (var (side, swing) in legs)
        {
            var at = hip + new Vector3(0.06f * side, 0.02f, 0);
            parts.Add(new(FigureShape.Limb, Hanging(0.095f, LegLength + 0.02f, swing, 0.04f * side) * Matrix4x4.CreateTranslation(at), PartColor.Body));
        }
    }

    /// <summary>A limb hanging down from its joint, swung forward by <paramref name="forward"/> and out to the side by <paramref name="outward"/> (radians).</summary>
    private static Matrix4x4 Hanging(float thickness, float length, float forward, float outward) =>
        Matrix4x4.CreateScale(thickness, length, thickness) * Matrix4x4.CreateRotationX(MathF.PI - forward) * Matrix4x4.CreateRotationZ(outward);

    private static void Quadruped(in PoseInput p, List<FigurePart> parts)
    {
        bool oneShot = p.ActionTime >= 0f && p.ActionTime < AttackLength;
        float attack = 0f;
        if (p.Attacking || oneShot)
        {
            float a = oneShot ? p.ActionTime / AttackLength : Phase(p.Time, AttackLength) / MathF.Tau;
            attack = MathF.Sin(MathF.PI * a);
        }
        float walkT = Phase(p.Time, 0.8f);
        float step = p.Walking ? MathF.Sin(walkT) : 0f;
        float bob = p.Walking ? MathF.Abs(MathF.Cos(walkT)) * 0.03f : 0.01f * MathF.Sin(Phase(p.Time, 2.5f));

        // Rearing: the body tips back about the hind hips, front paws off the ground.
        var hind = new Vector3(0, 0.32f, -0.3f);
        var body = Matrix4x4.CreateTranslation(-hind) * Matrix4x4.CreateRotationX(-0.75f * attack) * Matrix4x4.CreateTranslation(hind + new Vector3(0, bob, 0));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.62f, 0.5f, 0.95f) * Matrix4x4.CreateTranslation(0, 0.52f, 0) * body, PartColor.Body));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.42f, 0.26f, 0.6f) * Matrix4x4.CreateTranslation(0, 0.42f, 0.04f) * body, PartColor.Accent));
        var head = Matrix4x4.CreateRotationX(0.25f * attack) * Matrix4x4.CreateTranslation(0, 0.68f, 0.5f) * body;
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.42f) * head, PartColor.Body));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.2f, 0.16f, 0.22f) * Matrix4x4.CreateTranslation(0, -0.05f, 0.2f) * head, PartColor.Accent));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.08f) * Matrix4x4.CreateTranslation(0, -0.01f, 0.3f) * head, PartColor.Dark));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.13f, 0.13f, 0.07f) * Matrix4x4.CreateTranslation(0.14f * side, 0.18f, -0.02f) * head, PartColor.Body));
            parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.055f) * Matrix4x4.CreateTranslation(0.085f * side, 0.06f, 0.18f) * head, PartColor.Dark));
        }
        // Legs: diagonal pairs step together; while attacking the front paws swipe.
        ReadOnlySpan<(float, bool)> paws = [(-1f, true), (1f, true), (-1f, false), (1f, false)];
        foreach (var (side, front) in paws)
        {
            float phase = (side < 0) == front ? step : -step;
            float swing = 0.45f * phase;
            if (front && attack > 0f) swing = 1.3f * attack + 0.5f * MathF.Sin(Phase(p.Time, 0.3f)) * attack * side;
            var at = new Vector3(0.19f * side, 0.38f, front ? 0.3f : -0.3f);
            var leg = Hanging(0.17f, 0.4f, swing, 0.03f * side) * Matrix4x4.CreateTranslation(at);
            parts.Add(new(FigureShape.Limb, front ? leg * body : leg * Matrix4x4.CreateTranslation(0, bob, 0), PartColor.Body));
        }
    }

    private static void BipedAtPost(in PoseInput p, List<FigurePart> parts)
    {
        // The post stays; only the ropes go when the captive is free.
        parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.11f, 1.05f, 0.11f) * Matrix4x4.CreateTranslation(0, 0, -0.16f), PartColor.Wood));
        if (p.Dancing)
        {
            Biped(p, parts);
            return;
        }
        float wriggle = 0.07f * MathF.Sin(Phase(p.Time, 0.6f));
        // Arms held behind the back, around the post.
        AddBiped(parts, 0.05f, -0.05f, 0.55f, 0.55f, -0.05f, -0.05f, 0f, 0f, wriggle);
        foreach (float y in (ReadOnlySpan<float>)[0.55f, 0.68f])
            parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.3f, 0.045f, 0.36f) * Matrix4x4.CreateTranslation(0, y, -0.05f), PartColor.Wood));
    }

    private const int ClothStrips = 7;

    private static void Banner(float time, List<FigurePart> parts)
    {
        parts.Add(new(FigureShape.Limb, Matrix4x4.CreateScale(0.045f, 1.05f, 0.045f), PartColor.Accent));
        parts.Add(new(FigureShape.Ball, Matrix4x4.CreateScale(0.09f) * Matrix4x4.CreateTranslation(0, 1.07f, 0), PartColor.Gold));
        const float width = 0.6f, height = 0.36f, top = 1.0f;
        float w = width / ClothStrips;
        float t = Phase(time, 1.1f);
        float x = 0.02f, z = 0f;
        for (int i = 0; i < ClothStrips; i++)
        {
            // A travelling wave, stronger toward the free edge; each strip turns with the wave's slope.
            float k = (i + 0.5f) / ClothStrips;
            float angle = 0.55f * k * MathF.Sin(t - 2.2f * k * MathF.PI);
            float dx = MathF.Cos(angle) * w, dz = MathF.Sin(angle) * w;
            var centre = new Vector3(x + dx * 0.5f, top - height * 0.5f - 0.02f * k, z + dz * 0.5f);
            var m = Matrix4x4.CreateScale(w * 1.08f, height, 0.018f) * Matrix4x4.CreateRotationY(-angle) * Matrix4x4.CreateTranslation(centre);
            parts.Add(new(FigureShape.Box, m, PartColor.Body));
            x += dx;
            z += dz;
        }
    }

    /// <summary>
    /// A biped that the ragdoll has taken over: each part centred on its bone and along the bone's
    /// up axis, in world space. Parts are sized from the figure's height; the bones carry the figure's
    /// scale (and the tumble) in their world matrices. Missing bones leave their part out.
    /// </summary>
    /// <param name="bones">The bones in <see cref="FigureBone"/> order.</param>
    public static void Ragdoll(float height, IReadOnlyList<Transform?> bones, List<FigurePart> parts)
    {
        parts.Clear();
        float h = MathF.Max(height, 1e-3f);
        for (int i = 0; i < bones.Count && i <= (int)FigureBone.LegRight; i++)
        {
            if (bones[i] is not { } bone || !EngineObject.Exists(bone)) continue;
            var centred = Matrix4x4.CreateTranslation(0, -0.5f, 0);
            var (shape, local) = (FigureBone)i switch
            {
                FigureBone.Head => (FigureShape.Ball, Matrix4x4.CreateScale(h * 0.28f)),
                FigureBone.Torso => (FigureShape.Limb, centred * Matrix4x4.CreateScale(h * 0.2f, h * 0.36f, h * 0.2f)),
                FigureBone.LegLeft or FigureBone.LegRight => (FigureShape.Limb, centred * Matrix4x4.CreateScale(h * 0.095f, h * 0.44f, h * 0.095f)),
                _ => (FigureShape.Limb, centred * Matrix4x4.CreateScale(h * 0.075f, h * 0.34f, h * 0.075f)),
            };
            parts.Add(new FigurePart(shape, local * bone.LocalToWorldMatrix, PartColor.Body));
        }
    }

    /// <summary>Radians into a cycle of the given length at time t.</summary>
    private static float Phase(float t, float cycle) => MathF.Tau * (t / cycle % 1f);
}
