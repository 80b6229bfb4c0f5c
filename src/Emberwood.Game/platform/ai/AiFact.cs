namespace Emberwood.Game.platform.ai;

/// <summary>One named boolean fact of an AI's world state.</summary>
[Serializable]
public struct AiFact
{
    public string name;
    public bool value;

    public AiFact(string name, bool value)
    {
        this.name = name;
        this.value = value;
    }

    public override readonly string ToString() => $"{name} = {value}";
}
