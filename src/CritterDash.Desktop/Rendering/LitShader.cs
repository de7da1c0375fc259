using System.Numerics;
using Raylib_cs;

namespace CritterDash.Desktop;

/// <summary>
/// The one lighting model every mesh is drawn with: directional Lambert light plus ambient, self-lit
/// emission, and linear distance fog. The per-draw tint arrives as the material's albedo colour and is
/// multiplied by the vertex colour (white for the generated shapes, the baked colours for merged meshes).
/// Opaque merged meshes carry their emission in the vertex colour's alpha instead (see
/// <see cref="SetEmissionInColor"/>), so shapes that glow differently still go out in one call. Two programs
/// share it: <see cref="Shader"/> fogs at the vertices, <see cref="BackdropShader"/> at the pixels, for the
/// few shapes (a ground plane) whose triangles span much of the fog's range.
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Light is worked out per vertex: the software renderer runs the fragment shader for every pixel, and on
    // these low-poly shapes (flat faces, coarse spheres) per-pixel light looks the same.
    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float emission;
        uniform float emissionInColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 fogView;
        out vec4 fragColor;
        vec4 shade()
        {
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vec4(vertexColor.rgb, mix(vertexColor.a, 1.0, emissionInColor));
            float glow = clamp(mix(emission, vertexColor.a, emissionInColor), 0.0, 1.0);
            float diffuse = max(dot(normal, -lightDir), 0.0);
            vec3 lit = base.rgb * (ambient + lightColor * diffuse);
            return vec4(mix(lit, base.rgb, glow), base.a);
        }
        float fogAt(float distance)
        {
            return clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }

        """;

    // Fog at the vertices: the eye distance comes from the clip position (a symmetric perspective, as
    // FogView describes; an orthographic view has w = 1 and no fog). Across a small triangle the distance is
    // close to linear, and the fragment shader is left with nothing to work out per pixel.
    private const string VertexFogMain = """
        void main()
        {
            vec4 color = shade();
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            float distance = length(vec3(gl_Position.xy * fogView.zw, gl_Position.w));
            fragColor = vec4(mix(color.rgb, fogColor, fogAt(distance)), color.a);
        }
        """;

    /// <summary>Hands the interpolated vertex colour on unchanged.</summary>
    internal const string PassFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private const string PlainVertexMain = """
        void main()
        {
            fragColor = shade();
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog at the pixels: their distance from the eye comes from their depth and their place on the screen, so
    // a ground plane whose corners lie beyond the fog stays clear in its middle.
    private const string PixelFogFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec4 fogView;
        out vec4 finalColor;
        void main()
        {
            vec2 slope = (gl_FragCoord.xy * fogView.xy - 1.0) * fogView.zw;
            float distance = sqrt(1.0 + dot(slope, slope)) / gl_FragCoord.w;
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb, fogColor, fog), fragColor.a);
        }
        """;

    private readonly Locations plain;
    private readonly Locations backdrop;

    public LitShader()
    {
        Shader = Load(VertexHead + VertexFogMain, PassFragment);
        BackdropShader = Load(VertexHead + PlainVertexMain, PixelFogFragment);
        plain = new Locations(Shader);
        backdrop = new Locations(BackdropShader);
    }

    /// <summary>Fog worked out at the vertices: for everything but <see cref="BackdropShader"/>'s shapes.</summary>
    public Shader Shader { get; }

    /// <summary>Fog worked out at the pixels, for shapes far larger than the fog's range is deep.</summary>
    public Shader BackdropShader { get; }

    /// <summary><paramref name="fogView"/>: see <see cref="FogView"/>; zero for an orthographic view.</summary>
    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 fogColor, Vector2 fogRange, Vector4 fogView)
    {
        plain.SetFrame(Shader, lightDir, lightColor, ambient, fogColor, fogRange, fogView);
        backdrop.SetFrame(BackdropShader, lightDir, lightColor, ambient, fogColor, fogRange, fogView);
    }

    /// <summary>What the shaders need to turn a depth into a distance from the eye: pixels to -1..1 across the framebuffer drawn into and the view's half-angle tangents.</summary>
    public static Vector4 FogView(float verticalFovDegrees, float aspect, int pixelWidth, int pixelHeight)
    {
        var tanY = MathF.Tan(verticalFovDegrees * 0.5f * MathF.PI / 180f);
        return new Vector4(2f / Math.Max(1, pixelWidth), 2f / Math.Max(1, pixelHeight), tanY * aspect, tanY);
    }

    /// <summary>For what is drawn with <see cref="Shader"/>; backdrops are opaque and carry their emission in colour.</summary>
    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, plain.Emission, emission, ShaderUniformDataType.Float);

    /// <summary>
    /// On: the vertex colour's alpha is the emission (as <see cref="MergedGeometry.PackOpaque"/> stores it)
    /// and the shape is opaque; off (the default): alpha is alpha and the emission uniform applies.
    /// </summary>
    public void SetEmissionInColor(bool on)
    {
        Raylib.SetShaderValue(Shader, plain.EmissionInColor, on ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(BackdropShader, backdrop.EmissionInColor, on ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(BackdropShader);
        Raylib.UnloadShader(Shader);
    }

    private static Shader Load(string vertex, string fragment)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(shader)) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed)");
        return shader;
    }

    private readonly struct Locations
    {
        private readonly int lightDir;
        private readonly int lightColor;
        private readonly int ambient;
        private readonly int fogColor;
        private readonly int fogRange;
        private readonly int fogView;

        public Locations(Shader shader)
        {
            lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            ambient = Raylib.GetShaderLocation(shader, "ambient");
            fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            fogRange = Raylib.GetShaderLocation(shader, "fogRange");
            fogView = Raylib.GetShaderLocation(shader, "fogView");
            Emission = Raylib.GetShaderLocation(shader, "emission");
            EmissionInColor = Raylib.GetShaderLocation(shader, "emissionInColor");
        }

        public int Emission { get; }
        public int EmissionInColor { get; }

        public void SetFrame(Shader shader, Vector3 dir, Vector3 light, Vector3 amb, Vector3 fog, Vector2 range, Vector4 view)
        {
            Raylib.SetShaderValue(shader, lightDir, Vector3.Normalize(dir), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColor, light, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambient, amb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, fogRange, range, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(shader, fogView, view, ShaderUniformDataType.Vec4);
        }
    }
}
