namespace Emberwood.Game.persistence;

/// <summary>
/// Reads a stored game from an MS-NRBF stream without ever creating a type the stream names: only
/// the game record, its generic list of entries (under any type name, from any library), float
/// arrays and strings are understood. Anything else, and any damage, gives an error value.
/// </summary>
public static class SaveRecordReader
{
    public static SaveReadResult Read(ReadOnlySpan<byte> stream)
    {
        var parser = new SaveStreamParser(stream);
        try
        {
            return SaveReadResult.Read(parser.Parse());
        }
        catch (SaveFormatException e)
        {
            return SaveReadResult.Failed(e.Message);
        }
    }
}
