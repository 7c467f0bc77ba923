using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The scene's shader: sun, sky-tinted ambient, a highlight, texture times colour with offset and tiling, emission
/// and distance fog. Sun and ambient light are worked out per vertex (the same on flat faces, and the software
/// renderer pays per pixel). Two programs: broad, slightly glossy surfaces (the pitch, the stands, tyres) get light,
/// highlight and fog per vertex, folded into one multiply-add per pixel, so their meshes are finely divided; polished
/// ones (paint, chrome, the ball) work the highlight and fog out per pixel; neither discards, so hidden pixels are
/// rejected before shading. See-through surfaces use the same two: they are drawn without writing depth, so an empty
/// texel blends to nothing and needs no discarding.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>What both vertex programs take in: the mesh, its placement, the surface's tiling and the light.</summary>
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 texOffset;
        uniform vec2 texScale;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        """;

    private const string VertexSource = VertexInputs + "\n" + """
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec3 fragNormal;
        out vec3 fragToEye;
        out float fragDiffuse;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, toSun), 0.0);
            fragLight = ambientColor * (0.7 + 0.3 * n.y) + sunColor * diffuse;
            fragDiffuse = diffuse;
            fragNormal = n;
            fragToEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Surfaces at least this glossy show a highlight at all.</summary>
    public const float MinGloss = 0.15f;

    /// <summary>Surfaces at least this glossy get the highlight per pixel; a duller one's is broad enough to blend between vertices.</summary>
    public const float PerPixelGloss = 0.3f;

    private const string MatteVertexSource = VertexInputs + "\n" + """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        uniform float gloss;
        out vec2 fragTexCoord;
        out vec3 fragScale;
        out vec3 fragAdd;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float diffuse = max(dot(n, toSun), 0.0);
            vec3 light = ambientColor * (0.7 + 0.3 * n.y) + sunColor * diffuse;
            light = mix(light, vec3(1.0), emission);
            vec3 toEye = viewPosition - vec3(matModel * vec4(vertexPosition, 1.0));
            float distance = length(toEye);
            vec3 highlight = vec3(0.0);
            if (gloss > 0.0)
            {
                vec3 halfway = normalize(toSun + toEye / max(distance, 0.001));
                float shininess = mix(6.0, 120.0, gloss);
                highlight = sunColor * (pow(max(dot(n, halfway), 0.0), shininess) * gloss * diffuse * 0.7 * (1.0 - emission));
            }
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 0.8);
            fragScale = light * (1.0 - fog);
            fragAdd = highlight * (1.0 - fog) + fogColor * fog;
            fragTexCoord = vertexTexCoord * texScale + texOffset;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteFragmentSource = """
        in vec2 fragTexCoord;
        in vec3 fragScale;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            finalColor = vec4(base.rgb * fragScale + fragAdd, base.a);
        }
        """;

    private const string FragmentSource = """
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec3 fragNormal;
        in vec3 fragToEye;
        in float fragDiffuse;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        uniform float gloss;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 lit = base.rgb * fragLight;
            float distance = length(fragToEye);
            if (gloss > 0.0)
            {
                vec3 halfway = normalize(toSun + fragToEye / max(distance, 0.001));
                float shininess = mix(6.0, 120.0, gloss);
                lit += sunColor * (pow(max(dot(normalize(fragNormal), halfway), 0.0), shininess) * gloss * fragDiffuse * 0.7);
            }
            lit = mix(lit, base.rgb, emission);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 0.8);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    private readonly LitProgram matte;
    private readonly LitProgram solid;

    public LitShader()
    {
        matte = new LitProgram(Raylib.LoadShaderFromMemory(MatteVertexSource, "#version 330\n" + MatteFragmentSource));

        solid = new LitProgram(Raylib.LoadShaderFromMemory(VertexSource, "#version 330\n" + FragmentSource));
    }

    /// <summary>The program for matte and slightly glossy surfaces.</summary>
    public Shader Matte => matte.Shader;

    /// <summary>The program for polished surfaces.</summary>
    public Shader Solid => solid.Shader;

    public bool IsValid => Raylib.IsShaderValid(matte.Shader) && Raylib.IsShaderValid(solid.Shader);

    /// <summary>Per-view values; directions and positions already in GPU space.</summary>
    public void SetScene(Vector3 sunDir, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogNearFar)
    {
        var toSun = -Vector3.Normalize(sunDir);
        matte.SetScene(toSun, sun, ambient, eye, fog, fogNearFar);
        solid.SetScene(toSun, sun, ambient, eye, fog, fogNearFar);
    }

    /// <summary>Per-surface values for the next draws with <paramref name="shader"/>; sent only when they change.</summary>
    public void SetSurface(Shader shader, float emissionAmount, float glossAmount, Vector2 offset, Vector2 scale)
    {
        var program = shader.Id == matte.Shader.Id ? matte : solid;
        program.SetSurface(Math.Clamp(emissionAmount, 0f, 1f), glossAmount >= MinGloss ? glossAmount : 0f, offset, scale);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(matte.Shader);
        Raylib.UnloadShader(solid.Shader);
    }
}
