/*
 * Links a variant's vertex and fragment source, then asks the driver which uniforms survived and
 * sorts the underscored ones into values and textures. Use makes the program current and writes
 * its uniforms before a draw; binding the textures to the units listed in Textures is left to the
 * caller. Source that fails to compile or link, or a property of an unsupported type, ends the
 * constructor with InvalidDataException, which ShaderLibrary turns into its fallback.
 */
using Silk.NET.OpenGL;

namespace Ironwake.Desktop.Graphics;

/// <summary>A linked shader, and the way a material's properties reach it.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>
    /// Units below this belong to the command's texture slots, this one to the screen copy, and
    /// those above it to material textures, so the three never displace each other.
    /// </summary>
    public const int ScreenUnit = TextureSlots.Capacity;

    private const int FirstPropertyUnit = ScreenUnit + 1;

    private readonly GL _gl;
    private readonly uint _handle;
    private readonly List<ValueProperty> _values = [];
    private readonly List<(string Name, int Unit)> _textures = [];
    private readonly int _view;
    private readonly int _targetSize;
    private readonly int _time;
    private readonly int _realTime;

    /// <exception cref="InvalidDataException">The source is missing or does not compile.</exception>
    public ShaderProgram(GL gl, ShaderVariant variant)
    {
        _gl = gl;
        _handle = Link(ShaderSource.Vertex, ShaderSource.Fragment(variant));
        // glUniform writes to the current program, so this must come before the uniforms are set
        // below.
        gl.UseProgram(_handle);
        (_view, _targetSize) = (Find("uView"), Find("uTargetSize"));
        (_time, _realTime) = (Find("uTime"), Find("uRealTime"));
        for (var slot = 0; slot < variant.TextureCount; slot++)
            gl.Uniform1(Find($"uTextures[{slot}]"), slot);
        // A uniform that is absent or optimized away has location -1. That tells whether a screen
        // copy is needed, and OpenGL ignores writes to -1, so the setters need no check.
        ReadsScreen = Find("uScreen") >= 0;
        gl.Uniform1(Find("uScreen"), ScreenUnit);
        FindProperties();
    }

    public bool ReadsScreen { get; }

    /// <summary>The texture properties, each with the unit it is read from.</summary>
    public List<(string Name, int Unit)> Textures => _textures;

    public void Use(Matrix3x2 view, Vector2 targetSize, Material? material)
    {
        _gl.UseProgram(_handle);
        // The six floats go over as three columns of two, M11 and M12 first, which is how GLSL
        // lays out a mat3x2; hence no transpose.
        _gl.UniformMatrix3x2(_view, 1, false, &view.M11);
        _gl.Uniform2(_targetSize, targetSize);
        _gl.Uniform1(_time, (float)Clock.Time);
        _gl.Uniform1(_realTime, (float)Clock.UnscaledTime);

        // Materials share the program, so what one leaves unset must not keep another's value.
        foreach (var property in _values)
            Set(property, material is not null && material.TryGet(property.Name, out var v) ? v : property.Default);
    }

    public void Dispose() => _gl.DeleteProgram(_handle);

    private int Find(string uniform) => _gl.GetUniformLocation(_handle, uniform);

    private void Set(ValueProperty property, Vector4 value)
    {
        switch (property.Type)
        {
            case UniformType.Float:
                _gl.Uniform1(property.Location, value.X);
                break;
            case UniformType.FloatVec2:
                _gl.Uniform2(property.Location, value.X, value.Y);
                break;
            case UniformType.FloatVec3:
                _gl.Uniform3(property.Location, value.X, value.Y, value.Z);
                break;
            // Only FloatVec4 gets here, as FindProperties refuses other types.
            default:
                _gl.Uniform4(property.Location, value);
                break;
        }
    }

    /// <summary>The uniforms whose names begin with an underscore are a material's to set.</summary>
    private void FindProperties()
    {
        var count = _gl.GetProgram(_handle, ProgramPropertyARB.ActiveUniforms);
        for (uint i = 0; i < count; i++)
        {
            var name = _gl.GetActiveUniform(_handle, i, out _, out var type);
            if (!name.StartsWith('_'))
                continue;
            // The index of an active uniform is not its location, so the location is looked up by
            // name.
            var location = Find(name);
            if (type == UniformType.Sampler2D)
            {
                // Count is read before the new entry is added, so the first texture gets
                // ScreenUnit + 1 and the second ScreenUnit + 2.
                _textures.Add((name, FirstPropertyUnit + _textures.Count));
                _gl.Uniform1(location, _textures[^1].Unit);
            }
            else if (
                type is UniformType.Float or UniformType.FloatVec2 or UniformType.FloatVec3 or UniformType.FloatVec4
            )
            {
                var initial = Vector4.Zero;
                // Reads the initial value given in the shader source, before any material has
                // overwritten it. The driver writes only as many floats as the type has, and the
                // rest of the vector stays zero.
                _gl.GetUniform(_handle, location, &initial.X);
                _values.Add(new ValueProperty(name, location, type, initial));
            }
            else
                throw new InvalidDataException($"{name} must be a float, a vector of floats or a sampler2D");
        }
    }

    private uint Link(string vertexSource, string fragmentSource)
    {
        var program = _gl.CreateProgram();
        Attach(program, ShaderType.VertexShader, vertexSource);
        Attach(program, ShaderType.FragmentShader, fragmentSource);
        _gl.LinkProgram(program);
        if (_gl.GetProgram(program, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidDataException(_gl.GetProgramInfoLog(program).Trim());
        return program;
    }

    private void Attach(uint program, ShaderType type, string source)
    {
        var shader = _gl.CreateShader(type);
        _gl.ShaderSource(shader, source);
        _gl.CompileShader(shader);
        if (_gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
            throw new InvalidDataException(_gl.GetShaderInfoLog(shader).Trim());
        _gl.AttachShader(program, shader);
        // An attached shader is only marked for deletion and lives as long as the program holds
        // it, so Dispose need delete only the program.
        _gl.DeleteShader(shader);
    }

    /// <summary>A uniform of the program, with its default.</summary>
    private readonly record struct ValueProperty(string Name, int Location, UniformType Type, Vector4 Default);
}
