using Emberwood.Engine.Core;
using Emberwood.Engine.Scenes;
using Emberwood.Engine.UI;

namespace Emberwood.Game.flow;

/// <summary>Loads the game scene (build index 1) in the background and mirrors its progress on a slider.</summary>
public class Loading : Behaviour
{
    public const int GameSceneIndex = 1;
    public const float PollInterval = 0.01f;

    public AsyncOperation? sceneAO;

    public Slider? slider;

    protected override void Start()
    {
        sceneAO = host.Scenes.LoadSceneAsync(GameSceneIndex);
        Invoke(nameof(recurr), PollInterval);
    }

    public void recurr()
    {
        if (sceneAO is null || sceneAO.isDone) return;
        if (slider is not null) slider.value = sceneAO.progress;
        Invoke(nameof(recurr), PollInterval);
    }
}
