namespace Emberwood.Desktop.CommandLine;

/// <summary>A command run instead of the game (such as "save inspect FILE"); returns the process exit code.</summary>
public interface ICommandHandler
{
    int Run(IReadOnlyList<string> arguments, TextWriter output, TextWriter error);
}
