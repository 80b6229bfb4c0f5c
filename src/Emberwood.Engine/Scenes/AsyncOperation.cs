using Emberwood.Engine.Timing;

namespace Emberwood.Engine.Scenes;

/// <summary>The handle of a background scene load: its progress (0–1) and whether it is done. A routine can yield it.</summary>
public sealed class AsyncOperation : CustomYieldInstruction
{
    internal AsyncOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float progress { get; internal set; }

    /// <summary>True once the scene has replaced the old one (or the load failed).</summary>
    public bool isDone { get; internal set; }

    /// <summary>Set when the load could not run; the old scene stays.</summary>
    public string? Error { get; internal set; }

    /// <summary>When false, a finished build waits with its progress at 0.9 until this is set again.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;
}
