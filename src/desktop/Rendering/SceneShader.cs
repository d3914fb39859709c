using System.Numerics;
using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>What a draw pass does with its instances in the fragment shader.</summary>
public enum ShadeMode
{
    /// <summary>Sun, sky-and-ground ambient, a soft rim, distance haze.</summary>
    Lit = 0,

    /// <summary>A disc that fades out toward its rim: soft shadows and puffs.</summary>
    Soft = 1,

    /// <summary>Colour as given, only hazed: confetti, sparkles.</summary>
    Unlit = 2,

    /// <summary>A soft ring on the disc's rim: markers laid in the world (a bridge's reach).</summary>
    Ring = 3,

    /// <summary>Lit, then seen through the sea below its surface: darker, bluer and fainter with depth.</summary>
    Submerged = 4,
}

/// <summary>The one shader program of the 3D scene, with its uniforms.</summary>
public sealed unsafe class SceneShader : IDisposable
{
    // Lighting is worked out per vertex: the shapes are low-poly and smooth-shaded, so it looks the
    // same as per pixel, and on a software renderer the pixels are where the time goes.
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 iRow0;
        layout(location = 3) in vec4 iRow1;
        layout(location = 4) in vec4 iRow2;
        layout(location = 5) in vec4 iRow3;
        layout(location = 6) in vec4 iColor;
        layout(location = 7) in vec4 iEmission;
        uniform mat4 uViewProjection;
        uniform int uMode;
        uniform float uTime;
        uniform vec3 uCameraPosition;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uSkyColor;
        uniform vec3 uGroundColor;
        uniform vec3 uHazeColor;
        uniform vec2 uHaze;
        uniform vec2 uSea;
        uniform vec3 uSeaColor;
        out vec2 vDisc;
        out vec4 vColor;
        float haze(vec3 p) { return clamp((length(p - uCameraPosition) - uHaze.x) / (uHaze.y - uHaze.x), 0.0, 1.0); }
        void main() {
            mat4 model = mat4(iRow0, iRow1, iRow2, iRow3);
            vec4 world = model * vec4(aPosition, 1.0);
            vDisc = aPosition.xz * 2.0;
            gl_Position = uViewProjection * world;
            vec3 toLight = -uSunDirection;
            if (uMode == 1 || uMode == 3) {
                vColor = iColor;
                return;
            }
            if (uMode == 2) {
                vColor = vec4(mix(iColor.rgb, uHazeColor, haze(world.xyz) * 0.6), iColor.a);
                return;
            }
            vec3 toEye = normalize(uCameraPosition - world.xyz);
            // Normals through the inverse scale, so stretched shapes keep correct lighting.
            vec3 s2 = vec3(dot(iRow0.xyz, iRow0.xyz), dot(iRow1.xyz, iRow1.xyz), dot(iRow2.xyz, iRow2.xyz));
            vec3 n = normalize(mat3(model) * (aNormal / max(s2, vec3(1e-8))));
            // A soft terminator gives the painted, friendly look rather than hard plastic.
            float diffuse = smoothstep(-0.15, 0.75, dot(n, toLight));
            vec3 ambient = mix(uGroundColor, uSkyColor, n.y * 0.5 + 0.5);
            vec3 lit = iColor.rgb * (ambient + uSunColor * diffuse);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            lit += rim * 0.18 * uSkyColor + iEmission.rgb;
            // The emission's alpha is the shine: a highlight that tightens and brightens toward metal,
            // which also reflects more of the sky than it scatters.
            float shine = iEmission.a;
            if (shine > 0.0) {
                vec3 halfway = normalize(toLight + toEye);
                float highlight = pow(max(dot(n, halfway), 0.0), mix(10.0, 36.0, shine));
                lit = mix(lit, iColor.rgb * (ambient * 0.55 + uSunColor * diffuse * 0.7) + rim * 0.5 * uSkyColor * iColor.rgb, shine * 0.5);
                lit += uSunColor * highlight * (0.35 + 0.65 * shine);
            }
            if (uMode == 4) {
                // Under the surface the water takes the light's warmth and, with depth, the shape
                // itself: near the top a fish reads as a dark shadow, a little deeper it is gone.
                float depth = uSea.x - world.y;
                if (depth > 0.0) {
                    float k = clamp(depth / uSea.y, 0.0, 1.0);
                    lit = mix(lit * 0.55, uSeaColor * 0.45, 0.3 + 0.5 * k);
                    vColor = vec4(lit, iColor.a * (0.8 - 0.7 * k));
                    return;
                }
            }
            vColor = vec4(mix(lit, uHazeColor, haze(world.xyz)), iColor.a);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec2 vDisc;
        in vec4 vColor;
        uniform int uMode;
        out vec4 fragColor;
        void main() {
            if (uMode == 1) {
                // Soft discs: full inside, fading to nothing at the rim.
                float a = 1.0 - smoothstep(0.15, 1.0, length(vDisc));
                fragColor = vec4(vColor.rgb, vColor.a * a);
                return;
            }
            if (uMode == 3) {
                float d = length(vDisc);
                float a = smoothstep(0.72, 0.84, d) * (1.0 - smoothstep(0.92, 1.0, d)) + 0.18 * (1.0 - smoothstep(0.8, 0.9, d));
                fragColor = vec4(vColor.rgb, vColor.a * a);
                return;
            }
            fragColor = vColor;
        }
        """;

    private readonly int _viewProjection, _mode, _time, _camera, _sunDirection, _sunColor, _sky, _ground, _hazeColor, _haze, _sea, _seaColor;

    public SceneShader()
    {
        using var vs = Vertex.ToUtf8Buffer();
        using var fs = Fragment.ToUtf8Buffer();
        Id = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        if (Id == 0 || Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The scene shader did not compile; the graphics driver needs OpenGL 3.3");
        _viewProjection = Location("uViewProjection");
        _mode = Location("uMode");
        _time = Location("uTime");
        _camera = Location("uCameraPosition");
        _sunDirection = Location("uSunDirection");
        _sunColor = Location("uSunColor");
        _sky = Location("uSkyColor");
        _ground = Location("uGroundColor");
        _hazeColor = Location("uHazeColor");
        _haze = Location("uHaze");
        _sea = Location("uSea");
        _seaColor = Location("uSeaColor");
    }

    public uint Id { get; }

    /// <summary>While set, the program's source, every uniform set and every mode go into the frame being written.</summary>
    public FrameDump? Recording
    {
        get => _recording;
        set
        {
            _recording = value;
            value?.Shader(Vertex, Fragment);
        }
    }

    private FrameDump? _recording;

    public void Begin() => Rlgl.EnableShader(Id);

    public void End() => Rlgl.DisableShader();

    /// <summary>Sets the frame's camera and lighting; call with the shader enabled.</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 camera, float time, in SceneLighting light)
    {
        // The library transposes on upload; pre-transposing sends the matrix's memory as is, which the
        // shader's column-major reading turns into the row-vector product it expects.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
        if (_recording is { } r)
        {
            r.Uniform("uTime", time);
            r.Uniform("uCameraPosition", camera.X, camera.Y, camera.Z);
            r.Uniform("uSunDirection", light.SunDirection.X, light.SunDirection.Y, light.SunDirection.Z);
            r.Uniform("uSunColor", light.SunColor.X, light.SunColor.Y, light.SunColor.Z);
            r.Uniform("uSkyColor", light.SkyColor.X, light.SkyColor.Y, light.SkyColor.Z);
            r.Uniform("uGroundColor", light.GroundColor.X, light.GroundColor.Y, light.GroundColor.Z);
            r.Uniform("uHazeColor", light.HazeColor.X, light.HazeColor.Y, light.HazeColor.Z);
            r.Uniform("uHaze", light.HazeStart, light.HazeEnd);
        }
        SetFloat(_time, time);
        SetVector(_camera, camera);
        SetVector(_sunDirection, light.SunDirection);
        SetVector(_sunColor, light.SunColor);
        SetVector(_sky, light.SkyColor);
        SetVector(_ground, light.GroundColor);
        SetVector(_hazeColor, light.HazeColor);
        var haze = new Vector2(light.HazeStart, light.HazeEnd);
        Rlgl.SetUniform(_haze, &haze, (int)ShaderUniformDataType.Vec2, 1);
    }

    /// <summary>The sea's surface height, how deep one sees into it, and its colour, for the submerged pass.</summary>
    public void SetSea(float level, float clarity, Vector3 color)
    {
        _recording?.Uniform("uSea", level, clarity);
        _recording?.Uniform("uSeaColor", color.X, color.Y, color.Z);
        var sea = new Vector2(level, clarity);
        Rlgl.SetUniform(_sea, &sea, (int)ShaderUniformDataType.Vec2, 1);
        SetVector(_seaColor, color);
    }

    public void SetMode(ShadeMode mode)
    {
        int m = (int)mode;
        _recording?.Mode(m);
        Rlgl.SetUniform(_mode, &m, (int)ShaderUniformDataType.Int, 1);
    }

    private void SetFloat(int location, float value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);

    private void SetVector(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    private int Location(string name)
    {
        using var n = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(Id, n.AsPointer());
    }

    public void Dispose() => Rlgl.UnloadShaderProgram(Id);
}
