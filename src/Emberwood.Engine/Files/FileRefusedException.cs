namespace Emberwood.Engine.Files;

/// <summary>A path was not read because what is there is not a file we may read (a folder, a device, a pipe, a broken link) or is larger than the reader takes.</summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message)
        : base(message)
    {
    }

    public FileRefusedException()
    {
    }

    public FileRefusedException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
