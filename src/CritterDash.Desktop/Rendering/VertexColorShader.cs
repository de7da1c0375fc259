using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// Draws the 2D batch's vertex colours and nothing else: the default program samples its white texture at
/// every pixel, which a software renderer pays for across a full-screen sky.
/// </summary>
internal sealed class VertexColorShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public VertexColorShader() => Shader = Raylib.LoadShaderFromMemory(Vertex, LitShader.PassFragment);

    public Shader Shader { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
