/*
 * Draws a parsed frame with as little work per frame as it can. The constructor builds one shader
 * program, sets the uniforms that stay fixed, and records a vertex array for each draw; Draw then
 * replays those in the frame's order, and Dispose frees them. The uploaded list runs parallel to
 * the frame's draws, so an index into one is valid for the other. Every step needs the window's
 * graphics context: construct after the window opens and dispose before it closes.
 */
using System.Numerics;
using Raylib_cs;

namespace Tarn.DrawFloor;

/// <summary>
/// The frame's meshes on the graphics card, uploaded once, and one instanced call per draw: the
/// game's own scene program with its uniforms as the frame carries them, or with <c>plain</c> the
/// least shading that still reads as the scene (a colour lit by one sun). Solid draws write depth
/// and cull back faces; blended ones blend over them without writing depth, as the game's passes do.
/// </summary>
internal sealed unsafe class FloorScene : IDisposable
{
    private const int GlFloat = 0x1406;

    /// <summary>
    /// The locations must match the slots set in the constructor. The dumped rows become the
    /// columns of mat4, which turns the row-vector matrix into the column-vector form used here.
    /// Light runs from 0.5 for faces turned away from the sun to 1.0 for faces towards it.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 aPosition;
        layout(location = 1) in vec3 aNormal;
        layout(location = 2) in vec4 iRow0;
        layout(location = 3) in vec4 iRow1;
        layout(location = 4) in vec4 iRow2;
        layout(location = 5) in vec4 iRow3;
        layout(location = 6) in vec4 iColor;
        uniform mat4 uViewProjection;
        out vec4 vColor;
        void main() {
            mat4 model = mat4(iRow0, iRow1, iRow2, iRow3);
            gl_Position = uViewProjection * (model * vec4(aPosition, 1.0));
            vec3 n = normalize(mat3(model) * aNormal);
            float sun = max(dot(n, normalize(vec3(-0.35, 1.0, -0.45))), 0.0);
            vColor = vec4(iColor.rgb * (0.5 + 0.5 * sun), iColor.a);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 vColor;
        out vec4 fragColor;
        void main() { fragColor = vColor; }
        """;

    private readonly FloorFrame _frame;
    private readonly uint _shader;
    private readonly int _viewProjection, _mode;
    /// <summary>
    /// Same order and length as the frame's draws. Count is the number of instances, and Buffers is
    /// kept for Dispose.
    /// </summary>
    private readonly List<(uint Vao, uint[] Buffers, int IndexCount, int Count)> _draws = new();

    public FloorScene(FloorFrame frame, bool plain)
    {
        _frame = frame;
        // Both shaders must be present; with one missing, the built-in pair is used, never a mix.
        bool own = !plain && frame.VertexShader is not null && frame.FragmentShader is not null;
        using (var vs = (own ? frame.VertexShader! : Vertex).ToUtf8Buffer())
        using (var fs = (own ? frame.FragmentShader! : Fragment).ToUtf8Buffer())
            _shader = Rlgl.LoadShaderCode(vs.AsPointer(), fs.AsPointer());
        // A failed build can come back as the library's default program instead of 0, so both
        // count as failure.
        if (_shader == 0 || _shader == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The floor's shader did not compile; the graphics driver needs OpenGL 3.3");
        _viewProjection = Location("uViewProjection");
        _mode = own ? Location("uMode") : -1;
        // Uniforms are written to the bound program, so it must be enabled before the loop.
        Rlgl.EnableShader(_shader);
        if (own)
            foreach (var (name, values) in frame.Uniforms)
            {
                int at = Location(name);
                // A negative location means the program has no active uniform of that name, so its
                // values have nowhere to go.
                if (at < 0) continue;
                var type = values.Length switch { 1 => ShaderUniformDataType.Float, 2 => ShaderUniformDataType.Vec2, 3 => ShaderUniformDataType.Vec3, _ => ShaderUniformDataType.Vec4 };
                fixed (float* v = values) Rlgl.SetUniform(at, v, (int)type, 1);
            }
        Rlgl.DisableShader();
        // One vertex array per draw, its instances uploaded once: the floor has nothing to gather.
        foreach (var d in frame.Draws)
        {
            var mesh = frame.Meshes[d.Mesh];
            uint vao = Rlgl.LoadVertexArray();
            // Bound first, because the vertex array records the attribute setup and index buffer
            // that follow.
            Rlgl.EnableVertexArray(vao);
            uint positions, normals, indices, instances;
            // Loading leaves the buffer bound, and the next attribute call refers to it, so each
            // load must stay directly before its attributes.
            fixed (float* p = mesh.Positions) positions = Rlgl.LoadVertexBuffer(p, mesh.Positions.Length * sizeof(float), false);
            Rlgl.SetVertexAttribute(0, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(0);
            fixed (float* n = mesh.Normals) normals = Rlgl.LoadVertexBuffer(n, mesh.Normals.Length * sizeof(float), false);
            Rlgl.SetVertexAttribute(1, 3, GlFloat, false, 0, 0);
            Rlgl.EnableVertexAttribute(1);
            fixed (ushort* i = mesh.Indices) indices = Rlgl.LoadVertexBufferElement(i, mesh.Indices.Length * sizeof(ushort), false);
            fixed (float* data = d.Instances) instances = Rlgl.LoadVertexBuffer(data, d.Instances.Length * sizeof(float), false);
            int stride = FloorDraw.FloatsPerInstance * sizeof(float);
            for (uint slot = 0; slot < 6; slot++)
            {
                // Slot 5 is location 7 at byte 80, the last 16 of the 96-byte stride.
                Rlgl.SetVertexAttribute(2 + slot, 4, GlFloat, false, stride, (int)slot * 16);
                Rlgl.EnableVertexAttribute(2 + slot);
                // Advances once per instance instead of once per vertex.
                Rlgl.SetVertexAttributeDivisor(2 + slot, 1);
            }
            Rlgl.DisableVertexArray();
            _draws.Add((vao, [positions, normals, indices, instances], mesh.Indices.Length, d.Instances.Length / FloorDraw.FloatsPerInstance));
        }
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(0xC9, 0xEE, 0xFF, 0xFF));
        // Flushes what the library has batched, so that it isn't drawn under the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The game's faces wind the other way round from the library's default front.
        Rlgl.SetCullFace(0);
        Rlgl.EnableShader(_shader);
        // The frame holds row-vector matrices while the library expects column-vector ones, hence
        // the transpose.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(_frame.ViewProjection));
        bool blending = false;
        for (int i = 0; i < _draws.Count; i++)
        {
            // Switches once and never back, so solid draws must come first in the frame; one
            // placed after a blended draw would no longer write depth.
            if (_frame.Draws[i].Blended && !blending)
            {
                blending = true;
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetBlendMode(BlendMode.Alpha);
            }
            // Set before each draw, since the program keeps the previous draw's value. The
            // built-in shader has no mode and skips this.
            if (_mode >= 0)
            {
                int mode = _frame.Draws[i].Mode;
                Rlgl.SetUniform(_mode, &mode, (int)ShaderUniformDataType.Int, 1);
            }
            var (vao, _, indexCount, count) = _draws[i];
            Rlgl.EnableVertexArray(vao);
            Rlgl.DrawVertexArrayElementsInstanced(0, indexCount, null, count);
            Rlgl.DisableVertexArray();
        }
        // Restores the culling and depth state for the library's own drawing that follows.
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    private int Location(string name)
    {
        using var n = name.ToUtf8Buffer();
        return Rlgl.GetLocationUniform(_shader, n.AsPointer());
    }

    public void Dispose()
    {
        foreach (var (vao, buffers, _, _) in _draws)
        {
            // Deleting a vertex array doesn't delete its buffers, so they are freed one by one.
            foreach (var b in buffers) Rlgl.UnloadVertexBuffer(b);
            Rlgl.UnloadVertexArray(vao);
        }
        Rlgl.UnloadShaderProgram(_shader);
    }
}
