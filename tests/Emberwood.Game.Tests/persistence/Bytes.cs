/*
 * Builds and edits byte streams for tests that need precisely damaged input. Patch swaps one
 * unique pattern, and Rename swaps a string together with its length prefix, so the rest of the
 * stream stays readable.
 */
using System.Text;

namespace Emberwood.Game.Tests.persistence;

/// <summary>Surgery on streams for the malformed-input cases.</summary>
internal static class Bytes
{
    public static byte[] Of(params int[] values) => values.Select(v => (byte)v).ToArray();

    /// <summary>Replaces the one occurrence of <paramref name="find"/>; fails the test if there is not exactly one.</summary>
    public static byte[] Patch(byte[] source, byte[] find, byte[] replace)
    {
        var at = IndexOf(source, find, 0);
        Assert.True(at >= 0, "pattern not found");
        // Searching from at + 1 also finds an overlapping second match.
        Assert.True(IndexOf(source, find, at + 1) < 0, "pattern found more than once");
        return [.. source.AsSpan(0, at), .. replace, .. source.AsSpan(at + find.Length)];
    }

    /// <summary>Replaces every length-prefixed occurrence of a string (names of classes, libraries, members).</summary>
    public static byte[] Rename(byte[] source, string from, string to)
    {
        // Including the prefix keeps a short name from matching inside a longer one, and lets the
        // new name differ in length.
        var find = Prefixed(from);
        var replace = Prefixed(to);
        var result = new List<byte>(source.Length);
        var i = 0;
        var found = false;
        while (i < source.Length)
        {
            if (source.AsSpan(i).StartsWith(find))
            {
                result.AddRange(replace);
                i += find.Length;
                found = true;
            }
            else
            {
                result.Add(source[i++]);
            }
        }
        Assert.True(found, $"'{from}' not found");
        return result.ToArray();
    }

    public static byte[] Prefixed(string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        var prefix = new List<byte>();
        var n = (uint)utf8.Length;
        // The length counts UTF-8 bytes and is written seven bits at a time, lowest first, with
        // the high bit meaning that more follow. A length of 300 gives AC 02.
        while (n >= 0x80)
        {
            prefix.Add((byte)(n | 0x80));
            n >>= 7;
        }
        prefix.Add((byte)n);
        return [.. prefix, .. utf8];
    }

    private static int IndexOf(byte[] source, byte[] find, int from)
    {
        // The span search counts from the slice's start, so from is added back, except to -1.
        var i = source.AsSpan(from).IndexOf(find);
        return i < 0 ? -1 : i + from;
    }
}
