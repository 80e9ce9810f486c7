using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// One lit shader program inside a Raylib material: light, ambient, fog and the camera per frame; colour,
/// emission and the unlit switch per draw.
/// </summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    private readonly int _lightDirection, _lightColor, _ambientColor, _viewPosition, _fogColor, _fogRange, _emission, _unlit;
    private Material _material;

    public SurfaceShader(string vertexFile, string fragmentFile, bool instanced)
    {
        var shader = Load(vertexFile, fragmentFile);
        if (instanced)
        {
            // Raylib 5.5 sends per-instance matrices to the attribute stored in the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Material Material => _material;

    /// <summary>Loads a program from embedded sources; a compile or link failure is an error, not a silent default.</summary>
    public static Shader Load(string vertexFile, string fragmentFile)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSource.Read(vertexFile), ShaderSource.Read(fragmentFile));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shader {vertexFile} + {fragmentFile} did not compile; the log above says why.");
        }
        return shader;
    }

    public void SetFrame(in FrameLighting lighting, Vector3 viewPosition)
    {
        var shader = _material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, lighting.Direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lighting.Color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, lighting.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, lighting.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, lighting.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(in BatchKey surface)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(surface.Color);
        Raylib.SetShaderValue(_material.Shader, _emission, RaylibConvert.Rgb(surface.Emission), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_material.Shader, _unlit, surface.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    // The material owns the shader: unloading it unloads both.
    public void Dispose() => Raylib.UnloadMaterial(_material);
}
