using System.Numerics;
using Raylib_cs;

namespace Platform.Raylib;

/// <summary>
/// One build of the lit shader. The software rasteriser runs both sides of a branch for every pixel, so the
/// highlights, the shadow lookups and the texture are compiled in only where they are used (SPECULAR, SHADOWS,
/// TEXTURED) rather than
/// switched by uniforms.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly int _sunDir, _sunColor, _ambient, _sky, _fogColor, _fogDensity, _viewPos, _unlit, _emission, _shininess;
    private readonly int _lightVP, _shadowOffset;
    private float _lastUnlit = -1, _lastEmission = -1, _lastShininess = -1;

    public Shader Shader { get; }
    public bool Shadows { get; }

    private LitShader(Shader shader, bool shadows, int shadowSlot)
    {
        Shader = shader;
        Shadows = shadows;
        _sunDir = Loc("sunDirection"); _sunColor = Loc("sunColor"); _ambient = Loc("ambientColor");
        _sky = Loc("skyColor"); _fogColor = Loc("fogColor"); _fogDensity = Loc("fogDensity");
        _viewPos = Loc("viewPosition"); _unlit = Loc("unlit"); _emission = Loc("emission"); _shininess = Loc("shininess");
        _lightVP = Loc("lightVP"); _shadowOffset = Loc("shadowNormalOffset");
        if (!shadows) return;
        int map = Loc("shadowMap");
        if (map >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, map, shadowSlot, ShaderUniformDataType.Int);
    }

    /// <summary>Compiles the sources with the given switches; a build that fails is an error naming the files.</summary>
    public static LitShader Load(string vs, string fs, string vsCode, string fsCode, bool specular, bool shadows, bool textured, int shadowSlot)
    {
        string defines = (specular ? "#define SPECULAR\n" : "") + (shadows ? "#define SHADOWS\n" : "") + (textured ? "#define TEXTURED\n" : "");
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(WithDefines(vsCode, defines), WithDefines(fsCode, defines));
        // raylib hands back its default shader when ours does not compile or link; drawing with it would crash.
        if (!Raylib_cs.Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidDataException($"the shader {vs} with {fs} does not compile or link (raylib's warning above says why)");
        return new LitShader(shader, shadows, shadowSlot);
    }

    // The switches go right after the #version line, which must stay first.
    private static string WithDefines(string code, string defines)
    {
        if (defines.Length == 0) return code;
        int line = code.StartsWith("#version", StringComparison.Ordinal) ? code.IndexOf('\n') + 1 : 0;
        if (line <= 0 && code.StartsWith("#version", StringComparison.Ordinal)) return code + "\n" + defines;
        return code.Substring(0, line) + defines + code.Substring(line);
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 sky, Vector3 fogColor, float fogDensity, Vector3 eye)
    {
        Vec3(_sunDir, sunDir); Vec3(_sunColor, sunColor); Vec3(_ambient, ambient); Vec3(_sky, sky);
        Vec3(_fogColor, fogColor); Float(_fogDensity, fogDensity); Vec3(_viewPos, eye);
        _lastUnlit = _lastEmission = _lastShininess = -1;
    }

    public void SetShadowFrame(in Matrix4x4 lightVP, float normalOffset)
    {
        if (_lightVP >= 0) Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _lightVP, lightVP);
        Float(_shadowOffset, normalOffset);
    }

    /// <summary>The material's values; unchanged ones are not sent again.</summary>
    public void SetMaterial(bool unlit, float emission, float shininess)
    {
        float u = unlit ? 1f : 0f;
        if (u != _lastUnlit) { Float(_unlit, u); _lastUnlit = u; }
        if (emission != _lastEmission) { Float(_emission, emission); _lastEmission = emission; }
        if (shininess != _lastShininess) { Float(_shininess, shininess); _lastShininess = shininess; }
    }

    private void Vec3(int loc, Vector3 v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    private void Float(int loc, float v) { if (loc >= 0) Raylib_cs.Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}
