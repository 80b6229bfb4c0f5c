using System.Collections;
using Emberwood.Engine.Core;

namespace Emberwood.Game.flow;

/// <summary>Starts the background load of the "Forest" scene and shows nothing.</summary>
public class SceneLoader : Behaviour
{
    public const string GameScene = "Forest";

    protected override void Start() => StartCoroutine(LoadGame());

    private IEnumerator LoadGame()
    {
        var load = host.Scenes.LoadSceneAsync(GameScene);
        yield return null;
        GC.KeepAlive(load);
    }
}
