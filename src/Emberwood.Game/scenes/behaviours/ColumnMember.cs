using Emberwood.Engine.Core;

namespace Emberwood.Game.scenes.behaviours;

/// <summary>On a column's control that is shown and hidden by the flow: the column closes up or opens round it.</summary>
public sealed class ColumnMember : Behaviour
{
    public MenuColumn? column;

    protected override void OnEnable() => column?.Layout();

    protected override void OnDisable() => column?.Layout();
}
