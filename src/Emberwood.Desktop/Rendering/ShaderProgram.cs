/*
 * Compiles a vertex and fragment source pair into one GL program and feeds its uniforms. Callers
 * turn a name into a location with Location, then pass that number to the Set overload matching
 * the uniform's type. The window must be open before construction, and locations are valid for
 * this program only.
 */
using System.Numerics;
using Raylib_cs;

namespace Emberwood.Desktop.Rendering;

/// <summary>A compiled shader and typed setters for its uniforms (looked up once by name).</summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public ShaderProgram(string vertex, string fragment)
    {
        // Without a window there is no GL context to compile in: say so rather than blame the shader.
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The renderer needs an open window; the window could not be opened (see the log above).");
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib falls back to its default shader when compiling fails, and that one passes the
        // validity check, so the id is compared too.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("A shader of the renderer did not compile; see the log above.");
    }

    public Shader Shader { get; }

    public uint Id => Shader.Id;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc))
        {
            // A name the program lacks gives -1, which is cached like any other, so it is queried
            // only once.
            loc = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = loc;
        }
        return loc;
    }

    public void Set(int loc, float v)
    {
        // A location of -1 makes the call a no-op, so callers need not check whether the uniform
        // exists.
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, int v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);
    }

    public void Set(int loc, Vector4[] values, int count)
    {
        // Count is in vectors, not floats, and must not exceed the array's length; zero leaves the
        // old values standing.
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec4, count);
    }

    public void Set(int loc, Vector3[] values, int count)
    {
        if (loc >= 0 && count > 0) Raylib.SetShaderValueV(Shader, loc, values, ShaderUniformDataType.Vec3, count);
    }

    /// <summary>Sets a matrix given in row-vector form; GLSL multiplies column vectors, hence the transpose.</summary>
    public void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Raylib.SetShaderValueMatrix(Shader, loc, Matrix4x4.Transpose(m));
    }

    /// <summary>
    /// Needs the GL context, so it must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadShader(Shader);
}
