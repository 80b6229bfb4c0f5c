namespace Emberwood.Game.persistence.world;

/// <summary>A world record, or one section's part of it, that is not what it claims to be. Caught by the world record's reader and by <see cref="WorldSave"/>.</summary>
public sealed class WorldFormatException : Exception
{
    public WorldFormatException(string message)
        : base(message)
    {
    }

    public WorldFormatException()
    {
    }

    public WorldFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
