namespace Emberwood.Engine.Tweening;

public enum LoopType
{
    /// <summary>Play once.</summary>
    None,

    /// <summary>Start again from the beginning each time.</summary>
    Loop,

    /// <summary>Play forward, then back, then forward...</summary>
    PingPong,
}
