/*
 * Compiles a vertex and fragment source pair into one GPU program and feeds its uniforms. A caller
 * builds it, looks up locations by name, calls Use, then passes those locations to Set. The Set
 * overloads write to whichever program is bound at that moment, so Use has to come first.
 */
using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>A compiled shader and the uniform setters the scene passes use; setting a uniform binds the program.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string vertex, string fragment, string name)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader, which counts as valid, so
        // the id comparison is what catches that case.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile or link; the OpenGL driver's log above says why (GLSL 330 is needed).");
    }

    public uint Id => _shader.Id;

    /// <summary>A uniform's location (−1 when the shader does not use it), cached after the first look-up.</summary>
    public int Location(string uniform)
    {
        // A result of −1 is stored too, so an absent uniform costs one driver query.
        if (!_locations.TryGetValue(uniform, out var location))
            _locations[uniform] = location = Raylib.GetShaderLocation(_shader, uniform);
        return location;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    public void Set(int location, Matrix4x4 value)
    {
        // A negative location means the shader lacks the uniform, and the write is skipped.
        if (location >= 0) Rlgl.SetUniformMatrix(location, value);
    }

    public void Set(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    public void Set(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    public void Set(int location, int value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
