/*
 * Checks that a replay file either reads back whole or is refused with a ReplayFileException
 * saying why. Sample makes a tiny two-frame replay, ReplayFile.Encode turns it into bytes, and the
 * tests cut, alter or replace those bytes before Load or Decode sees them.
 */
using Emberwood.Engine.Replays;
using Emberwood.Engine.Tests.Support;

namespace Emberwood.Engine.Tests.Replays;

public class ReplayFileTests
{
    private static Replay Sample(string build)
    {
        var frames = new byte[64];
        var still = new FrameInput { Step = 1f / 60f, ScreenSize = new(1280, 720) };
        // The first frame is written against an empty predecessor and the second against an
        // identical one. Each Write returns the bytes it used, so at ends as the used length and
        // the rest of the buffer is left out of Frames.
        var at = FrameCodec.Write(frames, still, default);
        at += FrameCodec.Write(frames.AsSpan(at), still, still);
        return new Replay
        {
            Build = build, Seed = 3, Setup = "", FrameCount = 2, Frames = frames[..at],
            StartFiles = [new StartFile("savedGames.txt", [9, 8, 7])], Hashes = [new HashMark(1, 42)],
        };
    }

    public static TheoryData<string, string> Damage => new()
    {
        { "truncated", "damaged" },
        { "flipped", "damaged" },
        { "empty", "not a replay" },
        { "text", "not a replay" },
        { "format", "format 9" },
        { "other-build", "recorded by build 0.9-other" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_file_that_cannot_be_played_is_refused_with_what_is_wrong(string damage, string said)
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "r.ewreplay");
        var good = ReplayFile.Encode(Sample(Replay.CurrentBuild));
        // The names match the keys in Damage, and any other name falls to the foreign build. For
        // "format", XOR with 9 ^ FormatVersion turns a byte holding FormatVersion into exactly 9,
        // the number the message must show.
        byte[] bytes = damage switch
        {
            "truncated" => good[..(good.Length - 11)],
            "flipped" => Flip(good, good.Length / 2),
            "empty" => [],
            "text" => "hello, this is not it"u8.ToArray(),
            "format" => Flip(good, 8, 9 ^ ReplayFile.FormatVersion),
            _ => ReplayFile.Encode(Sample("0.9-other")),
        };
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Load(path));
        Assert.Contains(said, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_cut_of_a_good_file_is_a_clear_refusal_and_the_whole_file_reads_back()
    {
        var good = ReplayFile.Encode(Sample(Replay.CurrentBuild));
        // Cuts run from no bytes to all but the last, so even one missing byte must be refused.
        for (var cut = 0; cut < good.Length; cut++)
            Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(good.AsSpan(0, cut)));
        var back = ReplayFile.Decode(good);
        Assert.Equal(new HashMark(1, 42), back.Hashes.Single());
        Assert.Equal([9, 8, 7], back.StartFiles.Single().Bytes);
    }

    /// <summary>
    /// Works on a copy, so the caller's good bytes stay usable.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at, int mask = 0x20)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= (byte)mask;
        return copy;
    }
}
