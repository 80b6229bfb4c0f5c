using System.Numerics;
using Emberwood.Engine.Mathematics;

namespace Emberwood.Desktop.Rendering;

/// <summary>One build of the world shader with its uniform locations.</summary>
internal sealed class WorldShader : IDisposable
{
    private readonly ShaderProgram _program;
    private readonly int _viewProj, _cameraPos, _sunDir, _sunColor, _moonDir, _moonColor, _ambient, _fog, _fogColor, _unlit, _tint, _pointPos, _pointColor, _pointCount, _wind;
    private readonly int _shadowLookup, _shadowArea, _shadowOffset, _shadowMap, _shadowTexel;
    private float _time;
    // What the program holds: a uniform set again to the same value still costs the driver a constants update.
    private Vector2 _setWind = new(float.NaN);
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetMaterial call sends its
    /// values whatever they are, even a tint of all zeros.
    /// </summary>
    private Vector4 _setTint = new(float.NaN);
    private float _setUnlit = float.NaN;

    public WorldShader(WorldShaderBuild build)
    {
        Build = build;
        _program = new ShaderProgram(GlslSources.WorldVertex(build), GlslSources.WorldFragment(build));
        _viewProj = _program.Location("uViewProj");
        _cameraPos = _program.Location("uCameraPos");
        _sunDir = _program.Location("uSunDir");
        _sunColor = _program.Location("uSunColor");
        _moonDir = _program.Location("uMoonDir");
        _moonColor = _program.Location("uMoonColor");
        _ambient = _program.Location("uAmbient");
        _fog = _program.Location("uFog");
        _fogColor = _program.Location("uFogColor");
        _unlit = _program.Location("uUnlit");
        _tint = _program.Location("uTint");
        _pointPos = _program.Location("uPointPos");
        _pointColor = _program.Location("uPointColor");
        _pointCount = _program.Location("uPointCount");
        _wind = _program.Location("uWind");
        _shadowLookup = _program.Location("uShadowLookup");
        _shadowArea = _program.Location("uShadowArea");
        _shadowOffset = _program.Location("uShadowOffset");
        _shadowMap = _program.Location("uShadowMap");
        _shadowTexel = _program.Location("uShadowTexel");
        // The map sits on texture unit 1; unit 0 is the material's texture.
        _program.Set(_shadowMap, ShadowMap.TextureUnit);
    }

    public WorldShaderBuild Build { get; }

    public uint Id => _program.Id;

    /// <summary>Where the shadow map lies and how strong its shadows are; the program must be bound.</summary>
    public void SetShadows(ShadowMap map)
    {
        _program.Set(_shadowLookup, map.Lookup);
        _program.Set(_shadowArea, new Vector4(map.Center.X, map.Center.Z, map.Radius, map.Strength));
        _program.Set(_shadowOffset, map.NormalOffset);
        _program.Set(_shadowTexel, 1f / map.Size);
    }

    /// <summary>The camera's and the lighting's values; the program must be bound.</summary>
    public void SetView(in RenderView view, WorldLighting lighting, float time)
    {
        _time = time;
        _program.Set(_viewProj, view.ViewProjection);
        _program.Set(_cameraPos, view.Eye);
        _program.Set(_sunDir, lighting.SunDirection);
        _program.Set(_sunColor, lighting.SunColor);
        _program.Set(_moonDir, lighting.MoonDirection);
        _program.Set(_moonColor, lighting.MoonColor);
        _program.Set(_ambient, lighting.Ambient);
        _program.Set(_fog, lighting.Fog);
        _program.Set(_fogColor, lighting.FogColor);
        _program.Set(_pointCount, lighting.PointCount);
        _program.Set(_pointPos, lighting.PointPositions, lighting.PointCount);
        _program.Set(_pointColor, lighting.PointColors, lighting.PointCount);
    }

    /// <param name="wind">The material's "_Wind" sway; 0 for meshes already in world space (static cells).</param>
    public void SetMaterial(Color tint, bool unlit, float wind = 0f)
    {
        // Time shares a uniform with the sway, so a new time from SetView causes a resend even
        // without wind: (0, 1.5) differs from (0, 1.25).
        var w = new Vector2(wind, _time);
        if (w != _setWind) _program.Set(_wind, _setWind = w);
        var t = new Vector4(tint.r, tint.g, tint.b, tint.a);
        if (t != _setTint) _program.Set(_tint, _setTint = t);
        // The flag is sent as a float, which also lets NaN mark it as not yet sent.
        var u = unlit ? 1f : 0f;
        if (u != _setUnlit) _program.Set(_unlit, _setUnlit = u);
    }

    public void Dispose() => _program.Dispose();
}
