/*
 * Checks that a mesh tracks its own changes, refuses inconsistent data, and that materials store
 * values by name. The version only has to grow with each change, so the tests compare it with the
 * value read before and never with a fixed number.
 */
using System.Numerics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.RenderingData;

public class MeshTests
{
    [Fact]
    public void Every_change_raises_the_version_and_refreshes_the_bounds()
    {
        var m = new Mesh("tri");
        var v0 = m.version;
        m.SetData([Vector3.Zero, Vector3.UnitX, new Vector3(0, 0, 2)], [0, 2, 1]);
        Assert.True(m.version > v0);
        Assert.Equal(new Vector3(1, 0, 2), m.bounds.max);
        // No normals were passed, so they come from the triangle: its edges (0, 0, 2) and (1, 0,
        // 0) have the cross product (0, 2, 0), which points up.
        Assert.Equal(Vector3.UnitY, m.normals[0]);
        var v1 = m.version;
        m.vertices = [Vector3.Zero, Vector3.UnitX * 4, new Vector3(0, 0, 2)];
        Assert.True(m.version > v1);
        Assert.Equal(4f, m.bounds.max.X);
        var v2 = m.version;
        m.MarkModified();
        Assert.True(m.version > v2);
    }

    [Fact]
    public void Bad_data_is_refused_with_the_mesh_named()
    {
        var m = new Mesh("rock");
        // Index 2 is out of range for two vertices. The next two calls pass an incomplete
        // triangle, then one normal for three vertices.
        var e = Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Contains("rock", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]));
        Assert.Throws<ArgumentException>(() => m.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1, 2], vertexNormals: [Vector3.UnitY]));
    }

    [Fact]
    public void Materials_keep_named_floats_and_colours()
    {
        var sky = new Material("sky", ShaderKind.Sky);
        Assert.False(sky.HasFloat("_Blend"));
        // An unset float reads as 0, so only HasFloat can tell it from one set to 0.
        Assert.Equal(0f, sky.GetFloat("_Blend"));
        sky.SetFloat("_Blend", 0.75f);
        Assert.Equal(0.75f, sky.GetFloat("_Blend"));
        Assert.Equal(Mathematics.Color.red, sky.GetColor("_Tint", Mathematics.Color.red));
        Assert.True(new Material("smoke", ShaderKind.Particle).transparent);
    }
}
