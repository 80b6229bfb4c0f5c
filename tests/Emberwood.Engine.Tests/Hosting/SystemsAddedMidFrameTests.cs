/*
 * Checks that a system can be created from inside a click handler: the handler's call to
 * TweenSystem.Of is the first request for it in this scene.
 */
using System.Numerics;
using Emberwood.Engine.Services;
using Emberwood.Engine.Tests.UI;
using Emberwood.Engine.Tweening;
using Emberwood.Engine.UI;

namespace Emberwood.Engine.Tests.Hosting;

public class SystemsAddedMidFrameTests
{
    [Fact]
    public void A_click_that_starts_the_first_tween_adds_the_tween_system_without_breaking_the_frame()
    {
        using var ui = new UiScene();
        Button button = null!;
        ui.Build((s, _) => button = s.Box("shop", new Vector2(100, 100), new Vector2(50, 50)).gameObject.AddComponent<Button>());
        button.onClick.AddListener(() => TweenSystem.Of(ui.Game.Host).ScaleTo(button.gameObject, Vector3.Zero, 0.5f));

        ui.Press(new Vector2(100, 100));
        ui.Release(new Vector2(100, 100));
        // The tween lasts 0.5 s, so 0.6 s lets it finish and the scale can be compared with zero
        // exactly.
        ui.Game.RunSeconds(0.6f);

        Assert.DoesNotContain(ui.Game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal(Vector3.Zero, button.transform.localScale);
    }
}
