using System.Numerics;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Desktop.Tests;

/// <summary>The shadow map keeps the casters whose shadow can reach the view, and only those.</summary>
public sealed class CasterFilterTests
{
    // The eye at head height looking north (+z), the shadows reaching 30 m.
    private static readonly Frustum View = Frustum.FromView(new Vector3(0f, 1.6f, 0f), Quaternion.Identity, 60f, 16f / 9f, 0.1f, 30f);

    public static TheoryData<string, Vector3, Vector3, bool> Cases => new()
    {
        // A 10 m tree ahead casts whatever the light.
        { "ahead", new Vector3(0f, 5f, 12f), new Vector3(0.3f, -1f, 0.2f), true },
        // Behind the eye, with the evening sun behind it too: its long shadow falls ahead into the view.
        { "behind, shadow thrown ahead", new Vector3(0f, 5f, -8f), new Vector3(0f, -0.4f, 1f), true },
        // Behind the eye with the sun in front: its shadow falls away behind.
        { "behind, shadow thrown back", new Vector3(0f, 5f, -8f), new Vector3(0f, -0.4f, -1f), false },
        // Far to the side under a high sun: its short shadow stays out of view.
        { "beside, noon", new Vector3(-25f, 5f, 2f), new Vector3(0.05f, -1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_caster_is_kept_when_its_shadow_swept_down_the_light_meets_the_view(string where, Vector3 centre, Vector3 light, bool kept)
    {
        var filter = new CasterFilter();
        filter.Set(View, Vector3.Normalize(light), ShadowMap.Upstream);

        Assert.True(kept == filter.Reaches(new Bounds(centre, new Vector3(3f, 10f, 3f))), where);
    }
}
