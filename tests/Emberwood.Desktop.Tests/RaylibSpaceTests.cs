/*
 * Checks the step from the engine's space to raylib's mirrored, right-handed one for points,
 * matrices, triangle winding and the camera, and then the tracker that turns a mouse button into a
 * touch. The space tests compare two routes to the same result or check a known geometric outcome,
 * so a wrong sign or multiplication order shows up.
 */
using System.Numerics;
using Emberwood.Desktop.Input;
using Emberwood.Desktop.Rendering;
using Emberwood.Engine.Input;

namespace Emberwood.Desktop.Tests;

public class RaylibSpaceTests
{
    [Fact]
    public void A_transformed_point_lands_where_the_mirrored_world_point_is()
    {
        // System.Numerics applies the leftmost matrix first: scale, then rotation, then
        // translation. The uneven values keep a swapped axis or a lost sign from cancelling out.
        var m = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.2f) * Matrix4x4.CreateTranslation(3, -2, 7);
        var p = new Vector3(0.3f, 1.2f, -0.8f);
        var expected = RaylibSpace.Point(Vector3.Transform(p, m));
        // The expected point is moved and then mirrored; this one is mirrored and then moved by
        // the converted matrix. They agree only if the matrix is converted to match the points.
        var actual = Vector3.Transform(RaylibSpace.Point(p), RaylibSpace.Matrix(m));
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f);
    }

    [Fact]
    public void A_front_face_of_the_world_stays_a_front_face_for_OpenGL()
    {
        // Clockwise from the front in the engine: the cross product points out of the face (+Y here).
        Vector3 a = Vector3.Zero, b = Vector3.UnitZ, c = Vector3.UnitX;
        Assert.True(Vector3.Cross(b - a, c - a).Y > 0f);
        Span<ushort> flipped = stackalloc ushort[3];
        RaylibSpace.FlipWinding([0, 1, 2], flipped, i => i);
        Vector3[] mirrored = [RaylibSpace.Point(a), RaylibSpace.Point(b), RaylibSpace.Point(c)];
        // Mirroring alone would turn the triangle's cross product round; the reordered indices
        // turn it back.
        var n = Vector3.Cross(mirrored[flipped[1]] - mirrored[flipped[0]], mirrored[flipped[2]] - mirrored[flipped[0]]);
        // Counter-clockwise from the front in a right-handed space: the cross product points out too.
        Assert.True(Vector3.Dot(n, RaylibSpace.Direction(Vector3.UnitY)) > 0f);
    }

    [Fact]
    public void A_camera_sees_what_lies_ahead_of_it_in_the_world()
    {
        var position = new Vector3(2, 1, 3);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        var ahead = position + Vector3.Transform(new Vector3(0, 0, 5), rotation);
        // The point lies on the camera's axis, so it must land at the centre of the picture. Row
        // vectors put the view before the projection, and -1 to 1 is OpenGL's depth range.
        var clip = Vector4.Transform(new Vector4(RaylibSpace.Point(ahead), 1f), RaylibSpace.View(position, rotation) * RaylibSpace.Perspective(60f, 16f / 9f, 0.1f, 100f));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.True(clip.W > 0f);
        Assert.True(MathF.Abs(ndc.X) < 1e-4f && MathF.Abs(ndc.Y) < 1e-4f);
        Assert.InRange(ndc.Z, -1f, 1f);
        // W changes sign behind the eye, which is how clipping tells the two sides apart.
        var behind = position - Vector3.Transform(new Vector3(0, 0, 5), rotation);
        var clipBehind = Vector4.Transform(new Vector4(RaylibSpace.Point(behind), 1f), RaylibSpace.View(position, rotation) * RaylibSpace.Perspective(60f, 16f / 9f, 0.1f, 100f));
        Assert.True(clipBehind.W < 0f);
    }

    [Fact]
    public void The_mouse_button_is_touch_zero_with_a_screens_phases()
    {
        // The order of calls matters, since each phase comes from comparing a call with the one
        // before. Moving from (10, 10) to (14, 13) gives the delta (4, 3), and after Ended an idle
        // call reports nothing.
        var t = new PointerTracker();
        Assert.False(t.Next(false, new Vector2(5, 5), out _));
        Assert.True(t.Next(true, new Vector2(10, 10), out var touch));
        Assert.Equal(TouchPhase.Began, touch.phase);
        Assert.Equal(0, touch.fingerId);
        t.Next(true, new Vector2(10, 10), out touch);
        Assert.Equal(TouchPhase.Stationary, touch.phase);
        t.Next(true, new Vector2(14, 13), out touch);
        Assert.Equal(TouchPhase.Moved, touch.phase);
        Assert.Equal(new Vector2(4, 3), touch.deltaPosition);
        t.Next(false, new Vector2(14, 13), out touch);
        Assert.Equal(TouchPhase.Ended, touch.phase);
        Assert.False(t.Next(false, new Vector2(14, 13), out _));
        t.Next(true, new Vector2(1, 1), out _);
        // Cancel ends a touch that is still held, without waiting for the button to come up.
        Assert.True(t.Cancel(out touch));
        Assert.Equal(TouchPhase.Canceled, touch.phase);
        Assert.False(t.IsTouching);
    }
}
