namespace Emberwood.Engine.Hosting;

/// <summary>Something an engine system steps every frame; it keeps its own place in the system's roster.</summary>
internal interface ISystemMember
{
    /// <summary>Index in the roster, or −1 when not in one.</summary>
    int SystemIndex { get; set; }
}
