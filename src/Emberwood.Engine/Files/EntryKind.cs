namespace Emberwood.Engine.Files;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum EntryKind
{
    Missing,
    RegularFile,
    Directory,
    Pipe,
    Device,
    Socket,
    Other,
}
