/*
 * Checks the camera's conversions between screen, viewport and world, the frustum test that
 * decides what is in view, and the distance at which fog hides things. Make loads a scene with one
 * camera in a headless game and steps it once before a test asks for rays. The frustum and fog
 * tests need no game and work on plain values.
 */
using System.Numerics;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Mathematics;
using Emberwood.Engine.Rendering;

namespace Emberwood.Engine.Tests.RenderingData;

public class CameraTests
{
    private static Camera Make(HeadlessGame game, Vector3 position, Vector3 euler)
    {
        // Assigned inside the scene callback, which has to run before the method returns.
        Camera cam = null!;
        game.Input.ScreenSize = new Vector2(1280, 720);
        game.LoadScene(s =>
        {
            cam = s.CreateObject("cam").AddComponent<Camera>();
            cam.transform.position = position;
            cam.transform.eulerAngles = euler;
            cam.fieldOfView = 60f;
        });
        game.Step();
        return cam;
    }

    [Fact]
    public void The_middle_of_the_view_looks_along_forward_and_corners_spread_by_the_field_of_view()
    {
        using var game = new HeadlessGame();
        var cam = Make(game, new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var mid = cam.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0));
        // A yaw of 90 degrees turns forward from +Z to +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, mid.direction) < 1e-5f);
        var top = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0));
        // The field of view is measured vertically, so the top edge is half of 60 degrees from the
        // middle.
        Assert.Equal(30f, Mathf.Angle(mid.direction, top.direction), 3);
        Assert.True(top.direction.Y > 0f);
        var right = cam.ScreenPointToRay(new Vector3(1280, 360, 0));
        Assert.True(right.direction.Z < 0f, "screen right of a camera facing +X is -Z in a left-handed world");
    }

    [Fact]
    public void A_world_point_projects_back_to_the_viewport_point_its_ray_came_from()
    {
        using var game = new HeadlessGame();
        var cam = Make(game, new Vector3(0, 5, -4), new Vector3(20, 30, 0));
        foreach (var v in new[] { new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.7f), new Vector2(0.5f, 0.5f) })
        {
            var ray = cam.ViewportPointToRay(new Vector3(v, 0));
            // Every point on the ray must project to the same viewport position, so the distance
            // of 12 is arbitrary as long as it is in front.
            var back = cam.WorldToViewportPoint(ray.GetPoint(12f));
            Assert.Equal(v.X, back.X, 4);
            Assert.Equal(v.Y, back.Y, 4);
            Assert.True(back.Z > 0f);
        }
        // The sign of Z is what tells a point behind the camera from one in front.
        Assert.True(cam.WorldToViewportPoint(cam.transform.position - cam.transform.forward * 3f).Z < 0f);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_what_is_behind_beside_or_too_far()
    {
        // Looks along +Z from the origin. At depth 10 the view reaches 10 * tan 30° = 5.8 up and
        // 10.3 sideways, so the boxes 20 up and 30 aside are out.
        var f = Frustum.FromView(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 100f);
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), Vector3.One)));
        // The centre is past the far plane, but the box reaches back across it. Testing centres
        // alone would drop it.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 100.4f), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -5), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(30, 0, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 20, 10), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 120), Vector3.One)));
        // The centre is behind the eye here, yet the box is long enough to reach into view.
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, -5), new Vector3(2, 2, 12))));
    }

    [Theory]
    [InlineData(FogMode.Linear)]
    [InlineData(FogMode.Exponential)]
    [InlineData(FogMode.ExponentialSquared)]
    public void Fog_hides_everything_past_its_visible_distance(FogMode mode)
    {
        var s = new RenderSettings { fog = true, fogMode = mode, fogDensity = 0.02f, fogStartDistance = 10f, fogEndDistance = 90f };
        var d = s.FogVisibleDistance();
        Assert.True(float.IsFinite(d));
        // The factor is 1 at the eye and falls with distance. It must drop to about one step of an
        // 8-bit channel at d, with 1/254 leaving room for rounding, but not already at 0.7 * d, or
        // the distance would be needlessly long.
        Assert.True(s.FogFactor(d) <= 1f / 254f);
        Assert.True(s.FogFactor(d * 0.7f) > 1f / 255f);
        Assert.Equal(1f, s.FogFactor(0f), 5);
        Assert.Equal(float.PositiveInfinity, new RenderSettings { fog = false }.FogVisibleDistance());
    }
}
