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

    /// <summary>The water backdrop: waves, glints and haze toward the horizon.</summary>
    Water = 3,
}

/// <summary>The one shader program of the 3D scene, with its uniforms.</summary>
public sealed unsafe class SceneShader : IDisposable
{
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
        out vec3 vWorld;
        out vec3 vNormal;
        out vec3 vLocal;
        out vec4 vColor;
        out vec3 vEmission;
        void main() {
            mat4 model = mat4(iRow0, iRow1, iRow2, iRow3);
            vec4 world = model * vec4(aPosition, 1.0);
            if (uMode == 3) {
                // Gentle swell: two crossing waves.
                world.y += 0.12 * sin(world.x * 0.35 + uTime * 1.1) + 0.09 * sin(world.z * 0.42 - uTime * 0.8);
            }
            // Normals through the inverse scale, so stretched shapes keep correct lighting.
            vec3 s2 = vec3(dot(iRow0.xyz, iRow0.xyz), dot(iRow1.xyz, iRow1.xyz), dot(iRow2.xyz, iRow2.xyz));
            vNormal = mat3(model) * (aNormal / max(s2, vec3(1e-8)));
            vWorld = world.xyz;
            vLocal = aPosition;
            vColor = iColor;
            vEmission = iEmission.rgb;
            gl_Position = uViewProjection * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 vWorld;
        in vec3 vNormal;
        in vec3 vLocal;
        in vec4 vColor;
        in vec3 vEmission;
        uniform int uMode;
        uniform float uTime;
        uniform vec3 uCameraPosition;
        uniform vec3 uSunDirection;
        uniform vec3 uSunColor;
        uniform vec3 uSkyColor;
        uniform vec3 uGroundColor;
        uniform vec3 uHazeColor;
        uniform vec2 uHaze;
        out vec4 fragColor;
        float haze(float d) { return clamp((d - uHaze.x) / (uHaze.y - uHaze.x), 0.0, 1.0); }
        void main() {
            float dist = length(vWorld - uCameraPosition);
            if (uMode == 1) {
                float r = length(vLocal.xz) * 2.0;
                float a = (1.0 - smoothstep(0.15, 1.0, r)) * vColor.a;
                fragColor = vec4(vColor.rgb, a);
                return;
            }
            if (uMode == 2) {
                fragColor = vec4(mix(vColor.rgb, uHazeColor, haze(dist) * 0.6), vColor.a);
                return;
            }
            vec3 toLight = -uSunDirection;
            vec3 toEye = normalize(uCameraPosition - vWorld);
            if (uMode == 3) {
                vec2 p = vWorld.xz;
                float w = sin(p.x * 0.9 + uTime * 1.3) * sin(p.y * 0.7 - uTime * 0.9)
                        + 0.5 * sin((p.x + p.y) * 1.7 + uTime * 2.1);
                vec3 n = normalize(vec3(0.09 * w, 1.0, 0.07 * cos(p.y * 0.8 + uTime)));
                vec3 h = normalize(toLight + toEye);
                float glint = pow(max(dot(n, h), 0.0), 90.0);
                float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
                vec3 water = mix(vColor.rgb, uSkyColor, 0.25 + 0.5 * fresnel) + 0.05 * w;
                water += uSunColor * glint * 0.9;
                fragColor = vec4(mix(water, uHazeColor, haze(dist)), 1.0);
                return;
            }
            vec3 n = normalize(vNormal);
            // A soft terminator gives the painted, friendly look rather than hard plastic.
            float diffuse = smoothstep(-0.15, 0.75, dot(n, toLight));
            vec3 ambient = mix(uGroundColor, uSkyColor, n.y * 0.5 + 0.5);
            vec3 lit = vColor.rgb * (ambient + uSunColor * diffuse);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0);
            lit += rim * 0.18 * uSkyColor;
            lit += vEmission;
            fragColor = vec4(mix(lit, uHazeColor, haze(dist)), vColor.a);
        }
        """;

    private readonly int _viewProjection, _mode, _time, _camera, _sunDirection, _sunColor, _sky, _ground, _hazeColor, _haze;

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
    }

    public uint Id { get; }

    public void Begin() => Rlgl.EnableShader(Id);

    public void End() => Rlgl.DisableShader();

    /// <summary>Sets the frame's camera and lighting; call with the shader enabled.</summary>
    public void SetFrame(in Matrix4x4 viewProjection, Vector3 camera, float time, in SceneLighting light)
    {
        // The library transposes on upload; pre-transposing sends the matrix's memory as is, which the
        // shader's column-major reading turns into the row-vector product it expects.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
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

    public void SetMode(ShadeMode mode)
    {
        int m = (int)mode;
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
