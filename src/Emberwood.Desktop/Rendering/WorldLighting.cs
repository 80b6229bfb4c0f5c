/*
 * Collects the sun, moon, ambient, fog and point light values that shaders and world passes read.
 * Gather runs once per frame, while GatherPointLights runs again for each camera because its
 * choice depends on the eye. Both overwrite the same fields, so the point lights held are those of
 * the camera gathered last.
 */
using Emberwood.Engine.Mathematics;
using System.Numerics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Rendering;

/// <summary>The frame's lighting environment gathered from the render world, directions in Raylib space.</summary>
internal sealed class WorldLighting
{
    public Vector3 SunDirection = -Vector3.UnitY;
    public Vector3 SunColor;
    public Vector3 MoonDirection = -Vector3.UnitY;
    public Vector3 MoonColor;
    public Vector3 Ambient;
    public Vector3 FogColor;

    /// <summary>Density, mode (0 off, 1 linear, 2 exp, 3 exp²), start, end.</summary>
    public Vector4 Fog;

    public float FogVisibleDistance = float.PositiveInfinity;

    public const int MaxPointLights = 4;

    /// <summary>The point lights nearest the eye: position (Raylib space) and range.</summary>
    public readonly Vector4[] PointPositions = new Vector4[MaxPointLights];

    public readonly Vector3[] PointColors = new Vector3[MaxPointLights];

    /// <summary>
    /// Only the first PointCount slots are valid; later ones keep values from earlier gathers. The
    /// slots are not sorted by distance.
    /// </summary>
    public int PointCount;

    private readonly float[] _pointDistances = new float[MaxPointLights];

    /// <summary>Keeps the point lights that reach nearest to the eye (engine space).</summary>
    public void GatherPointLights(RenderWorld world, Vector3 eye)
    {
        PointCount = 0;
        var lights = world.Lights;
        for (var k = 0; k < lights.Count; k++) // indexed: a foreach over the interface would allocate
        {
            var l = lights[k];
            if (l.type != LightType.Point || l.intensity <= 0f || l.range <= 0f) continue;
            var p = l.transform.position;
            // Distance to the edge of the light's range, negative inside it: a light 10 m away
            // with range 8 scores 2 and beats one 5 m away with range 1, which scores 4.
            var d = Vector3.Distance(p, eye) - l.range;
            var slot = PointCount;
            if (PointCount == MaxPointLights)
            {
                // With all slots taken, find the kept light with the largest score; the new one
                // replaces it only if it scores lower.
                slot = 0;
                for (var i = 1; i < MaxPointLights; i++)
                    if (_pointDistances[i] > _pointDistances[slot]) slot = i;
                if (_pointDistances[slot] <= d) continue;
            }
            else PointCount++;
            _pointDistances[slot] = d;
            PointPositions[slot] = new Vector4(RaylibSpace.Point(p), l.range);
            PointColors[slot] = Rgb(l.color) * l.intensity;
        }
    }

    public void Gather(RenderWorld world)
    {
        var s = world.settings;
        world.FindDirectionalLights(out var sun, out var moon);
        // A missing sun or moon becomes black light with a downward direction, so readers need no
        // null case.
        SunColor = sun is null ? Vector3.Zero : Rgb(sun.color) * sun.intensity;
        SunDirection = sun is null ? -Vector3.UnitY : RaylibSpace.Direction(sun.direction);
        MoonColor = moon is null ? Vector3.Zero : Rgb(moon.color) * moon.intensity;
        MoonDirection = moon is null ? -Vector3.UnitY : RaylibSpace.Direction(moon.direction);
        Ambient = Rgb(s.ambientLight) * s.ambientIntensity + Rgb(s.ambientSkyGlow);
        FogColor = Rgb(s.fogColor);
        // The mode is forced to 0 when fog is off, whatever fogMode holds.
        Fog = new Vector4(s.fogDensity, s.fog ? (int)s.fogMode : 0, s.fogStartDistance, s.fogEndDistance);
        FogVisibleDistance = s.FogVisibleDistance();
    }

    public static Vector3 Rgb(Emberwood.Engine.Mathematics.Color c) => new(c.r, c.g, c.b);
}
