namespace Emberwood.Game.platform.player;

/// <summary>The scene's clock as the sleep handler moves it on.</summary>
public interface IWorldClock
{
    /// <summary>Moves the time of day on by a number of hours (a night's sleep), counting days passed.</summary>
    void PassHours(float hours);

    /// <summary>Whether it is night now, the time for sleeping.</summary>
    bool IsNight { get; }
}
