using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>
/// The programs one warm-up step (or one run of steps) draws with, linked when first asked for: raylib's default
/// program word for word, and the lit ones of <see cref="LitShader"/>. The renderer files a variant under the program's
/// code as it stands when the variant is made, and making a program's first variant in a process changes that code in
/// place; so a step on programs of its own files its variant as the game finds it when its earlier draws with that
/// program found theirs on disk, and a run of steps after a first variant files them as the game finds them when it had
/// to make one itself.
/// </summary>
internal sealed class WarmUpPrograms : IDisposable
{
    /// <summary>
    /// raylib's default program, as raylib links it for this GL version, to the byte: the renderer files variants under
    /// the program's text too, spaces and all.
    /// </summary>
    private const string DefaultVertexSource =
        "#version 330                       \n" +
        "in vec3 vertexPosition;            \n" +
        "in vec2 vertexTexCoord;            \n" +
        "in vec4 vertexColor;               \n" +
        "out vec2 fragTexCoord;             \n" +
        "out vec4 fragColor;                \n" +
        "uniform mat4 mvp;                  \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    fragTexCoord = vertexTexCoord; \n" +
        "    fragColor = vertexColor;       \n" +
        "    gl_Position = mvp*vec4(vertexPosition, 1.0); \n" +
        "}                                  \n";

    private const string DefaultFragmentSource =
        "#version 330       \n" +
        "in vec2 fragTexCoord;              \n" +
        "in vec4 fragColor;                 \n" +
        "out vec4 finalColor;               \n" +
        "uniform sampler2D texture0;        \n" +
        "uniform vec4 colDiffuse;           \n" +
        "void main()                        \n" +
        "{                                  \n" +
        "    vec4 texelColor = texture(texture0, fragTexCoord);   \n" +
        "    finalColor = texelColor*colDiffuse*fragColor;        \n" +
        "}                                  \n";

    private Shader? plain;
    private LitShader? lit;
    private Raylib_cs.Material? solid;
    private Raylib_cs.Material? matte;
    private Raylib_cs.Material? plainMaterial;

    /// <summary>A copy of raylib's default program.</summary>
    public Shader Plain => plain ??= Raylib.LoadShaderFromMemory(DefaultVertexSource, DefaultFragmentSource);

    /// <summary>A material drawing with <see cref="Plain"/>, as a mesh with raylib's default material is drawn.</summary>
    public Raylib_cs.Material PlainMaterial => plainMaterial ??= With(Plain);

    public Raylib_cs.Material Solid => solid ??= With(Lit.Solid);

    public Raylib_cs.Material Matte => matte ??= With(Lit.Matte);

    private LitShader Lit => lit ??= new LitShader();

    public void Dispose()
    {
        if (plain is { } shader)
        {
            Raylib.UnloadShader(shader);
        }

        lit?.Dispose();
    }

    private static Raylib_cs.Material With(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }
}
