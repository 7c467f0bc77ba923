/*
 * Keeps a lit shader's uniforms up to date without uploads that would change nothing. The
 * constructor looks up the locations once; SetScene and SetSurface then compare each value with
 * the copy held here and upload it only when it differs. Uniform values belong to one GL program,
 * so LitShader keeps an instance for each of its two, and the copies stay true only while these
 * uniforms are set through here.
 */
using System.Numerics;
using Raylib_cs;

namespace GoalDash.Desktop.Rendering;

/// <summary>One compiled program, its uniform locations and the surface values it holds now.</summary>
internal sealed class LitProgram
{
    private readonly int toSun;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int viewPosition;
    private readonly int fogColor;
    private readonly int fogRange;
    private readonly int emission;
    private readonly int gloss;
    private readonly int texOffset;
    private readonly int texScale;
    /// <summary>
    /// NaN is unequal to everything, itself included, so the first call of each setter uploads all
    /// its values, even zeros.
    /// </summary>
    private float currentEmission = float.NaN;
    private float currentGloss = float.NaN;
    private Vector2 currentOffset = new(float.NaN);
    private Vector2 currentScale = new(float.NaN);
    private Vector3 currentToSun = new(float.NaN);
    private Vector3 currentSun = new(float.NaN);
    private Vector3 currentAmbient = new(float.NaN);
    private Vector3 currentEye = new(float.NaN);
    private Vector3 currentFog = new(float.NaN);
    private Vector2 currentFogRange = new(float.NaN);

    public LitProgram(Shader shader)
    {
        Shader = shader;
        // The names must match the uniforms in LitShader's sources; one that isn't found gives -1,
        // and uploads to that are ignored.
        toSun = Raylib.GetShaderLocation(shader, "toSun");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        emission = Raylib.GetShaderLocation(shader, "emission");
        gloss = Raylib.GetShaderLocation(shader, "gloss");
        texOffset = Raylib.GetShaderLocation(shader, "texOffset");
        texScale = Raylib.GetShaderLocation(shader, "texScale");
    }

    /// <summary>
    /// LitShader.Dispose unloads it; nothing here does.
    /// </summary>
    public Shader Shader { get; }

    /// <summary>The scene's light, eye and fog; each sent only when it differs from what the program holds (mostly just the eye).</summary>
    public void SetScene(Vector3 sunDirection, Vector3 sun, Vector3 ambient, Vector3 eye, Vector3 fog, Vector2 fogNearFar)
    {
        // LitShader has already negated and normalised this, so it points towards the sun, as the
        // shaders' dot product with the normal needs.
        Send(toSun, ref currentToSun, sunDirection);
        Send(sunColor, ref currentSun, sun);
        Send(ambientColor, ref currentAmbient, ambient);
        Send(viewPosition, ref currentEye, eye);
        Send(fogColor, ref currentFog, fog);
        if (fogNearFar != currentFogRange)
        {
            currentFogRange = fogNearFar;
            Raylib.SetShaderValue(Shader, fogRange, fogNearFar, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>
    /// Takes values as LitShader prepared them: glosses of 0.1 and then 0.05 both arrive as 0, so
    /// the second uploads nothing.
    /// </summary>
    public void SetSurface(float emissionAmount, float glossAmount, Vector2 offset, Vector2 scale)
    {
        if (emissionAmount != currentEmission)
        {
            currentEmission = emissionAmount;
            Raylib.SetShaderValue(Shader, emission, emissionAmount, ShaderUniformDataType.Float);
        }

        if (glossAmount != currentGloss)
        {
            currentGloss = glossAmount;
            Raylib.SetShaderValue(Shader, gloss, glossAmount, ShaderUniformDataType.Float);
        }

        // The shaders compute coordinate * scale + offset: 0.5 with scale 4 and offset 0.25
        // samples at 2.25.
        if (offset != currentOffset)
        {
            currentOffset = offset;
            Raylib.SetShaderValue(Shader, texOffset, offset, ShaderUniformDataType.Vec2);
        }

        if (scale != currentScale)
        {
            currentScale = scale;
            Raylib.SetShaderValue(Shader, texScale, scale, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>
    /// The ref lets the caller's field itself record what was sent.
    /// </summary>
    private void Send(int location, ref Vector3 current, Vector3 value)
    {
        if (value != current)
        {
            current = value;
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}
