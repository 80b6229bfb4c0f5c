using BenchmarkDotNet.Attributes;
using Emberwood.Game.persistence;

namespace Emberwood.Bench;

/// <summary>
/// A save and a load of a 2,000-entry ledger, the disk apart. Target: a save under 1 ms of CPU,
/// allocating no more than the file it makes.
/// </summary>
[MemoryDiagnoser]
public class SaveCodecBenchmarks
{
    private const int Entries = 2000;

    private readonly SaveRecordWriter _writer = new();
    private List<listModified> _ledger = null!;
    private GameDataClass _record = null!;
    private byte[] _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        string[] names = ["Wood", "Stone", "Stone Hatchet", "Berries", "Rope", "Bandage", "Cloth", "Raw Meat", "Cooked Meat", "Water Bottle",
            "Arrow", "Bow", "Torch", "Flint", "Leather", "Feather", "Mushroom", "Herb", "Stick", "Plank"];
        _ledger = new List<listModified>();
        for (var i = 0; i < Entries; i++)
            _ledger.Add(new listModified(names[i * 7 % names.Length], i % 5 == 0 ? "Hotbar" : "Inventory", i % 13 - 2));
        _record = NewRecord(new List<listModified>(_ledger));
        _file = _writer.WriteToArray(_record);
        Console.WriteLine($"// file of {Entries} entries: {_file.Length} bytes");
    }

    /// <summary>What a save does before the disk: a fresh record holding a copy of the ledger, encoded.</summary>
    [Benchmark]
    public int Save() => _writer.Write(NewRecord(new List<listModified>(_ledger))).Length;

    /// <summary>The encoding alone, of a record already built.</summary>
    [Benchmark]
    public int Encode() => _writer.Write(_record).Length;

    [Benchmark]
    public GameDataClass? Load() => SaveRecordReader.Read(_file).Record;

    private static GameDataClass NewRecord(List<listModified> items) => new()
    {
        currentHour = 0.42f,
        playerPos = [101.5f, 4.25f, -77f],
        playerEulerAngles = [0f, 181f, 0f],
        itemList = items,
        playerVitals = [63f, 58f],
    };
}
