using System.Numerics;
using Emberwood.Engine.Core;
using Emberwood.Engine.Scenes;

namespace Emberwood.Game.scenes;

/// <summary>Starts loading the next scene and stretches the bar's fill to its progress.</summary>
public sealed class LoadingBar : Behaviour
{
    public Transform? fill;
    public float width = 6f;
    public int nextScene = 1;

    private AsyncOperation? _load;

    /// <summary>The share of the load done, 0–1.</summary>
    public float progress => _load is null ? 0f : _load.isDone ? 1f : Math.Clamp(_load.progress / 0.9f, 0f, 1f);

    protected override void Start()
    {
        _load = host.Scenes.LoadSceneAsync(nextScene);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        if (fill is null) return;
        var p = MathF.Max(progress, 0.001f);
        fill.localScale = new Vector3(p, 1f, 1f);
        fill.localPosition = new Vector3(-width * 0.5f * (1f - p), 0f, -0.01f);
    }
}
