using Raylib_cs;

namespace Tarn.Desktop;

/// <summary>
/// The program the sky and sea backdrop is drawn with: the vertex colour and nothing else. The
/// library's own program samples a texture for every pixel, which a software renderer pays for
/// across the whole window. It lies at the far end of the depth range: drawn after the solids, it
/// fills only the pixels they left, with the depth test on.
/// </summary>
public sealed class BackdropShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 vColor;
        void main()
        {
            vColor = vertexColor;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w * 0.999999, p.w);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main() { fragColor = vColor; }
        """;

    private readonly Shader _shader;

    public BackdropShader()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Without it the backdrop still draws, with the library's program.
        Valid = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
    }

    public bool Valid { get; }

    public Shader Shader => _shader;

    public void Dispose()
    {
        if (Valid) Raylib.UnloadShader(_shader);
    }
}
