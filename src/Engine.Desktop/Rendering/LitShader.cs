using System.Reflection;
using Raylib_cs;

namespace Brivora.Engine.Desktop;

/// <summary>The lit/unlit mesh shader and its uniform locations.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int _emissionColor, _lightDirection, _lightColor, _ambientColor, _unlit;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Source("lit.vs.glsl"), Source("lit.fs.glsl"));
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the mesh shader did not compile or link (OpenGL 3.3 is required); see the raylib errors above");
        // DrawMesh binds material map i to texture slot i and tells the shader through these locations
        Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Raylib.GetShaderLocation(Shader, "emissionMap");
        _emissionColor = Raylib.GetShaderLocation(Shader, "emissionColor");
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
    }

    public Shader Shader { get; }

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
