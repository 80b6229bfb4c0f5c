/*
 * Builds the scene that the control tests run in. The constructor loads the objects, links them to
 * the PlayerInputHandler, lets the caller add more through wire, and steps one frame, so a test
 * starts with components that have already run once. Tests then act through Game.Input or Virtual
 * and read the results from Player.
 */
using Emberwood.Engine.Core;
using Emberwood.Engine.Hosting;
using Emberwood.Engine.Rendering;
using Emberwood.Engine.UI;
using Emberwood.Game.controls;
using Emberwood.Game.platform;
using Emberwood.Game.platform.inventory;
using Emberwood.Game.player;
using VirtualInputSystem = Emberwood.Engine.VirtualInput.VirtualInput;

namespace Emberwood.Game.Tests.controls;

/// <summary>A player with the input handler, a game root, an inventory service and the touch controls it switches.</summary>
internal sealed class InputScene : IDisposable
{
    public readonly HeadlessGame Game = new();
    /// <summary>
    /// This and the other null-forgiving fields are filled by the load callback in the constructor,
    /// so they are set by the time a test gets the object.
    /// </summary>
    public PlayerEventHandler Player = null!;
    public PlayerInputHandler Handler = null!;
    public InventoryController Inventory = null!;
    public GameObject Swipe = null!;
    public Image Panel = null!;
    public Image JumpButton = null!;
    public Image CrouchButton = null!;
    /// <summary>
    /// One-pixel sprites are enough, because only which of the two is shown matters.
    /// </summary>
    public readonly Sprite Standing = NewSprite("standing");
    public readonly Sprite Crouched = NewSprite("crouched");
    public readonly List<string> Calls = new();

    /// <summary>
    /// Without the root the scene has no GameRoot component. The wire callback runs last in the
    /// load, when the fields are set, so it can link its own components to them.
    /// </summary>
    public InputScene(bool withRoot = true, Action<InputScene, Emberwood.Engine.Scenes.Scene>? wire = null)
    {
        Game.LoadScene(s =>
        {
            if (withRoot) s.CreateObject("Game Root").AddComponent<GameRoot>();
            Inventory = s.CreateObject("Inventory").AddComponent<InventoryController>();
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            Panel = Image("Panel", canvas.transform);
            JumpButton = Image("Jump", canvas.transform);
            CrouchButton = Image("Crouch", canvas.transform);
            Swipe = s.CreateObject("Swipe");
            var p = s.CreateObject("Player");
            Player = p.AddComponent<PlayerEventHandler>();
            Handler = p.AddComponent<PlayerInputHandler>();
            Handler.swipeRotation = Swipe;
            Handler.JoystickPanel = Panel.gameObject;
            // The crouch button has two roles: it is among the buttons to disable, and it is also
            // the image given to the handler together with the two stance sprites.
            Handler.btnsToDisable = [JumpButton, CrouchButton];
            Handler.crouchBtnImg = CrouchButton;
            Handler.standing = Standing;
            Handler.crouched = Crouched;
            wire?.Invoke(this, s);
        });
        Game.Step();
    }

    /// <summary>
    /// Creates the object through the host, so the constructor can call it while the scene is still
    /// loading.
    /// </summary>
    private Image Image(string name, Transform parent)
    {
        var go = Game.Host.CreateObject(name, parent);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Image>();
    }

    private static Sprite NewSprite(string name) => new(new Texture2D(1, 1), new Emberwood.Engine.Mathematics.Rect(0, 0, 1, 1), default, name: name);

    /// <summary>
    /// Looked up from the host on each read, so tests use the virtual input that belongs to this
    /// game and not one from another test.
    /// </summary>
    public VirtualInputSystem Virtual => VirtualInputSystem.Of(Game.Host);

    /// <summary>Presses an on-screen button for one frame and steps until the handler has seen it.</summary>
    public void Tap(string button)
    {
        Virtual.SetButtonDown(button);
        Game.Step();
        // The release gets a frame of its own, so a following Tap starts as a fresh press.
        Virtual.SetButtonUp(button);
        Game.Step();
    }

    public void Dispose() => Game.Dispose();
}
