using System.Reflection;
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>The lit/unlit mesh shader (rigid, or skinned with bone matrices) and its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _emissionColor, _lightDirection, _lightColor, _ambientColor, _unlit, _bones;
    private Matrix4x4[] _glBones = Array.Empty<Matrix4x4>();

    /// <summary>Bone matrices the skinned shader holds (0 for the rigid one).</summary>
    public int MaxBones { get; }

    public LitShader() : this(Raylib.LoadShaderFromMemory(Source("lit.vs.glsl"), Source("lit.fs.glsl")), 0)
    {
    }

    private LitShader(Shader shader, int maxBones)
    {
        Shader = shader;
        MaxBones = maxBones;
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the mesh shader did not compile or link (OpenGL 3.3 is required); see the raylib errors above");
        _bones = maxBones > 0 ? Raylib.GetShaderLocation(Shader, "boneMatrices") : -1;
        // DrawMesh binds material map i to texture slot i and tells the shader through these locations
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Shader, "emissionMap");
        _emissionColor = Raylib.GetShaderLocation(Shader, "emissionColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

    /// <summary>
    /// The skinning shader with as many bone matrices as the driver allows (256 bones, else 60, which
    /// any OpenGL 3.3 driver holds), or null with the reason logged when neither links.
    /// </summary>
    public static LitShader? Skinned()
    {
        foreach (int bones in new[] { 256, 60 })
        {
            var vs = Source("skinned.vs.glsl").Replace("MAX_BONES", bones.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var shader = Raylib.LoadShaderFromMemory(vs, Source("lit.fs.glsl"));
            if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault()) return new LitShader(shader, bones);
        }
        Debug.LogOnce(LogLevel.Error, "skinning-shader", "the skinning shader did not link; skinned meshes are drawn in their bind pose");
        return null;
    }

    /// <summary>Uploads the skin matrices of one draw (engine space, mesh space to posed) for the skinned shader.</summary>
    public void SetBones(ReadOnlySpan<Matrix4x4> skin)
    {
        int n = Math.Min(skin.Length, MaxBones);
        if (n == 0 || _bones < 0) return;
        if (_glBones.Length < n) _glBones = new Matrix4x4[MaxBones];
        for (int i = 0; i < n; i++) _glBones[i] = Handedness.ModelToRaylib(skin[i]);
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* p = _glBones) Rlgl.SetUniformMatrices(_bones, p, n);
    }

    public void SetLight(Vector3 glDirection, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, glDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(Vector3 emission, bool unlit)
    {
        Raylib.SetShaderValue(Shader, _emissionColor, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);
    }

    private static string Source(string name)
    {
        string resource = $"Brivora.Engine.Desktop.Shaders.{name}";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"shader source {resource} is missing from the assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
