using Emberwood.Engine.Core;
using Emberwood.Game.items;

namespace Emberwood.Game.player;

/// <summary>One wearable piece of the character model, shown while an equipment slot holds its item.</summary>
[Serializable]
public sealed class EquipmentPiece
{
    public string m_ItemName = "";

    public GameObject? m_Object;

    public string ItemName => m_ItemName;

    public GameObject? Object => m_Object;

    /// <summary>The slot whose item this piece shows; none while hidden.</summary>
    public ItemHolder? CorrespondingHolder { get; set; }
}
