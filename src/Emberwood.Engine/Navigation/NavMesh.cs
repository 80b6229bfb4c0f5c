namespace Emberwood.Engine.Navigation;

/// <summary>Class-wide navigation constants; the queries are the game's own (<c>NavigationSystem.Of(host)</c>).</summary>
public static class NavMesh
{
    public const int AllAreas = NavigationSystem.AllAreas;
}
