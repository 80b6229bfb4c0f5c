namespace Emberwood.Game.persistence;

/// <summary>The primitive types a stored game uses (codes of the MS-NRBF primitive type table).</summary>
internal enum NrbfPrimitive : byte
{
    Int32 = 8,
    Single = 11,
}
