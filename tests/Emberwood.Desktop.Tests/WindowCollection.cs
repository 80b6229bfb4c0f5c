namespace Emberwood.Desktop.Tests;

/// <summary>Raylib keeps one window per process: tests that open it take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "One window";
}
