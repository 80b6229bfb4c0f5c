using System.Numerics;
using Emberwood.Engine.Hosting;

namespace Emberwood.Engine.Tests.Hosting;

public class ScriptedInputTests
{
    [Fact]
    public void A_captured_pointer_rests_at_the_centre_and_only_its_motion_comes_through()
    {
        using var game = new HeadlessGame();
        game.LoadScene(_ => { });
        var state = game.Host.Input;
        game.Input.MousePosition = new Vector2(900f, 100f);
        game.Step();
        Assert.Equal(new Vector2(900f, 100f), state.mousePosition);

        // A script's mouse moves while the game holds the pointer, as a view turned by the mouse.
        state.cursorLockRequested = true;
        game.Input.MoveMouse(new Vector2(30f, -10f));
        game.Step();
        Assert.Equal(new Vector2(640f, 360f), state.mousePosition);
        Assert.Equal(new Vector2(30f, -10f), state.mouseDelta);

        // Let go, it is where the window shows it again: where it rested, until the script moves it.
        state.cursorLockRequested = false;
        game.Step();
        Assert.Equal(new Vector2(640f, 360f), state.mousePosition);
        game.Input.MousePosition = new Vector2(100f, 600f);
        game.Step();
        Assert.Equal(new Vector2(100f, 600f), state.mousePosition);
    }
}
