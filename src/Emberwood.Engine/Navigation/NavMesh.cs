namespace Emberwood.Engine.Navigation;

/// <summary>Class-wide navigation constants; the queries are the game's own (<c>host.Navigation()</c>).</summary>
public static class NavMesh
{
    public const int AllAreas = NavigationSystem.AllAreas;
}
