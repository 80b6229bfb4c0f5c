using Emberwood.Engine.Core;

namespace Emberwood.Game.platform;

/// <summary>A piece the building tool can preview and place (a wall, a floor, a campfire).</summary>
public class BuildPiece : Behaviour
{
    /// <summary>The name shown on the building wheel.</summary>
    public string m_Name = "";
}
