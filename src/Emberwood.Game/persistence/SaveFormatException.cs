namespace Emberwood.Game.persistence;

/// <summary>Raised inside the reader for a stream that is not a stored game; never leaves <see cref="SaveRecordReader"/>.</summary>
internal sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message)
        : base(message)
    {
    }

    public SaveFormatException()
    {
    }

    public SaveFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
