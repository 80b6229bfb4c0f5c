/*
 * Write compares a frame with the one before it, sets a bit for each difference and puts the
 * fields in a fixed order; Read walks the same order, so a change to one must be matched in the
 * other. Read works in place on the caller's frame: fields without a bit keep the last frame's
 * value, while motion, wheel, fingers and acts are emptied unless their bit is set. Frames can
 * therefore only be decoded in order from the first, with writer and reader starting from equal
 * frames. The Put helpers return the bytes they wrote, and the reading helpers check the remaining
 * length and move the position on.
 */
using System.Buffers.Binary;
using System.Numerics;
using Emberwood.Engine.Input;

namespace Emberwood.Engine.Replays;

/// <summary>
/// A frame as the change from the frame before: one byte of flags, then only what changed (the
/// step, the load's steps, keys, buttons, pointer, screen) or what happened (motion, wheel, fingers).
/// A still frame is one byte.
/// </summary>
public static class FrameCodec
{
    /// <summary>
    /// Bits of the first byte. More says that a second byte of bits follows it.
    /// </summary>
    private const byte StepChanged = 1, LoadChanged = 2, KeysChanged = 4, ButtonsChanged = 8,
        PointerMoved = 16, Motion = 32, Wheel = 64, More = 128;
    /// <summary>
    /// Bits of the second byte, which reuse the first byte's values and so must only be tested
    /// against it.
    /// </summary>
    private const byte ScreenChanged = 1, Fingers = 2, PadChanged = 4, PadMoved = 8, Acts = 16;

    /// <summary>The most bytes one frame can take.</summary>
    public const int MaxFrameBytes = 2 + 4 + 5 + 16 + 1 + 8 + 8 + 4 + 8 + 1 + InputState.MaxTouches * TouchBytes + 4 + 4 * (int)PadAxis.Count
        + 1 + InputAct.MaxPerFrame * ActBytes;

    /// <summary>
    /// Two texts, each a length byte and up to MaxTextBytes of UTF-8, then four floats.
    /// </summary>
    private const int ActBytes = 2 * (1 + InputAct.MaxTextBytes) + 16;

    /// <summary>
    /// Finger id, position, movement, phase, tap count and mouse flag: 26 bytes. Read checks the
    /// length of all fingers at once with this figure, so it must match what Write puts.
    /// </summary>
    private const int TouchBytes = 4 + 8 + 8 + 1 + 4 + 1;

    /// <summary>Writes <paramref name="frame"/> after <paramref name="previous"/>; returns the bytes written.</summary>
    public static int Write(Span<byte> to, in FrameInput frame, in FrameInput previous)
    {
        byte flags = 0, more = 0;
        // Floats are compared by their bits so that playback gets exactly the recorded value: 0
        // and -0 count as different, and a NaN with the same bits counts as unchanged.
        if (BitConverter.SingleToInt32Bits(frame.Step) != BitConverter.SingleToInt32Bits(previous.Step)) flags |= StepChanged;
        if (frame.LoadSteps != previous.LoadSteps) flags |= LoadChanged;
        if (frame.Keys0 != previous.Keys0 || frame.Keys1 != previous.Keys1) flags |= KeysChanged;
        if (frame.Buttons != previous.Buttons) flags |= ButtonsChanged;
        if (!SameBits(frame.MousePosition, previous.MousePosition)) flags |= PointerMoved;
        // Compared with zero, not with the previous frame, because Read sets motion back to zero
        // when the bit is missing. Two equal movements in a row are both written.
        if (!SameBits(frame.MouseDelta, Vector2.Zero)) flags |= Motion;
        if (BitConverter.SingleToInt32Bits(frame.Scroll) != 0) flags |= Wheel;
        if (!SameBits(frame.ScreenSize, previous.ScreenSize)) more |= ScreenChanged;
        if (frame.TouchCount > 0) more |= Fingers;
        if (frame.Pad != previous.Pad) more |= PadChanged;
        if (!frame.SameAxes(previous)) more |= PadMoved;
        if (frame.Acts is { Count: > 0 }) more |= Acts;
        // Set last, once all bits of the second byte are known.
        if (more != 0) flags |= More;

        var at = 0;
        to[at++] = flags;
        if (more != 0) to[at++] = more;
        if ((flags & StepChanged) != 0) at += PutFloat(to[at..], frame.Step);
        // The count must not be negative: the cast would turn it into a value above int.MaxValue,
        // which Read refuses.
        if ((flags & LoadChanged) != 0) at += PutVarint(to[at..], (uint)frame.LoadSteps);
        if ((flags & KeysChanged) != 0)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(to[at..], frame.Keys0);
            BinaryPrimitives.WriteUInt64LittleEndian(to[(at + 8)..], frame.Keys1);
            at += 16;
        }
        if ((flags & ButtonsChanged) != 0) to[at++] = frame.Buttons;
        if ((flags & PointerMoved) != 0) at += PutVector(to[at..], frame.MousePosition);
        if ((flags & Motion) != 0) at += PutVector(to[at..], frame.MouseDelta);
        if ((flags & Wheel) != 0) at += PutFloat(to[at..], frame.Scroll);
        if ((more & ScreenChanged) != 0) at += PutVector(to[at..], frame.ScreenSize);
        if ((more & Fingers) != 0)
        {
            to[at++] = (byte)frame.TouchCount;
            for (var i = 0; i < frame.TouchCount; i++)
            {
                var t = frame.Touches[i];
                BinaryPrimitives.WriteInt32LittleEndian(to[at..], t.fingerId);
                at += 4;
                at += PutVector(to[at..], t.position);
                at += PutVector(to[at..], t.deltaPosition);
                to[at++] = (byte)t.phase;
                BinaryPrimitives.WriteInt32LittleEndian(to[at..], t.tapCount);
                at += 4;
                to[at++] = t.fromMouse ? (byte)1 : (byte)0;
            }
        }
        if ((more & PadChanged) != 0)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(to[at..], frame.Pad);
            at += 4;
        }
        // One changed axis writes them all, since no bit tells which one moved.
        if ((more & PadMoved) != 0)
            for (var i = 0; i < (int)PadAxis.Count; i++) at += PutFloat(to[at..], frame.PadAxes[i]);
        if ((more & Acts) != 0)
        {
            var acts = frame.Acts!;
            to[at++] = (byte)acts.Count;
            for (var i = 0; i < acts.Count; i++)
            {
                var act = acts[i];
                at += PutText(to[at..], act.Name);
                at += PutText(to[at..], act.Text);
                var v = act.Values;
                at += PutVector(to[at..], new Vector2(v.X, v.Y));
                at += PutVector(to[at..], new Vector2(v.Z, v.W));
            }
        }
        return at;
    }

    private static int PutText(Span<byte> to, string text)
    {
        // The text is encoded past the length byte first, because its UTF-8 length is only known
        // afterwards. More than InputAct.MaxTextBytes would be refused by Text.
        var n = System.Text.Encoding.UTF8.GetBytes(text, to[1..]);
        to[0] = (byte)n;
        return 1 + n;
    }

    private static string Text(ReadOnlySpan<byte> from, ref int at)
    {
        var n = Byte(from, ref at);
        if (n > InputAct.MaxTextBytes) throw new ReplayFileException($"an act's text claims {n} bytes");
        Need(from, at, n);
        var text = System.Text.Encoding.UTF8.GetString(from.Slice(at, n));
        at += n;
        return text;
    }

    /// <summary>Reads the frame after <paramref name="frame"/> (which holds the one before) into it; returns the bytes read.</summary>
    /// <exception cref="ReplayFileException">The bytes end inside the frame or hold a value no frame has.</exception>
    public static int Read(ReadOnlySpan<byte> from, ref FrameInput frame)
    {
        // An exception can leave the frame partly updated, so it cannot serve as the base for
        // another read.
        var at = 0;
        var flags = Byte(from, ref at);
        var more = (flags & More) != 0 ? Byte(from, ref at) : (byte)0;
        if ((flags & StepChanged) != 0) frame.Step = Float(from, ref at);
        if ((flags & LoadChanged) != 0)
        {
            var steps = Varint(from, ref at);
            // A varint can hold any uint, so the upper half is refused before the cast could make
            // it negative.
            if (steps > int.MaxValue) throw new ReplayFileException("a frame's load steps are out of range");
            frame.LoadSteps = (int)steps;
        }
        if ((flags & KeysChanged) != 0)
        {
            Need(from, at, 16);
            frame.Keys0 = BinaryPrimitives.ReadUInt64LittleEndian(from[at..]);
            frame.Keys1 = BinaryPrimitives.ReadUInt64LittleEndian(from[(at + 8)..]);
            at += 16;
        }
        if ((flags & ButtonsChanged) != 0) frame.Buttons = Byte(from, ref at);
        if ((flags & PointerMoved) != 0) frame.MousePosition = Vector(from, ref at);
        frame.MouseDelta = (flags & Motion) != 0 ? Vector(from, ref at) : Vector2.Zero;
        frame.Scroll = (flags & Wheel) != 0 ? Float(from, ref at) : 0f;
        if ((more & ScreenChanged) != 0) frame.ScreenSize = Vector(from, ref at);
        // Old entries stay in Touches; only those below TouchCount belong to this frame.
        frame.TouchCount = 0;
        if ((more & Fingers) != 0)
        {
            var count = Byte(from, ref at);
            if (count > InputState.MaxTouches) throw new ReplayFileException($"a frame holds {count} fingers, more than {InputState.MaxTouches}");
            // Covers the whole block, such as 52 bytes for two fingers, which is why phase, id and
            // tap count are read below without a check of their own.
            Need(from, at, count * TouchBytes);
            for (var i = 0; i < count; i++)
            {
                var t = new Touch { fingerId = BinaryPrimitives.ReadInt32LittleEndian(from[at..]) };
                at += 4;
                t.position = Vector(from, ref at);
                t.deltaPosition = Vector(from, ref at);
                var phase = from[at++];
                if (phase > (byte)TouchPhase.Canceled) throw new ReplayFileException("a finger's phase is unknown");
                t.phase = (TouchPhase)phase;
                t.tapCount = BinaryPrimitives.ReadInt32LittleEndian(from[at..]);
                at += 4;
                t.fromMouse = from[at++] != 0;
                frame.Touches[i] = t;
            }
            frame.TouchCount = count;
        }
        if ((more & PadChanged) != 0)
        {
            Need(from, at, 4);
            frame.Pad = BinaryPrimitives.ReadUInt32LittleEndian(from[at..]);
            at += 4;
        }
        if ((more & PadMoved) != 0)
            for (var i = 0; i < (int)PadAxis.Count; i++) frame.PadAxes[i] = Float(from, ref at);
        frame.Acts = null;
        if ((more & Acts) != 0)
        {
            var count = Byte(from, ref at);
            // Zero is refused too, since Write sets the bit only when there is at least one act.
            if (count is 0 or > InputAct.MaxPerFrame) throw new ReplayFileException($"a frame holds {count} acts");
            // A new array for each frame with acts, so a list taken from an earlier frame is not
            // overwritten.
            var acts = new InputAct[count];
            for (var i = 0; i < count; i++)
            {
                var name = Text(from, ref at);
                var text = Text(from, ref at);
                var xy = Vector(from, ref at);
                var zw = Vector(from, ref at);
                acts[i] = new InputAct(name, text, new Vector4(xy, zw.X, zw.Y));
            }
            frame.Acts = acts;
        }
        return at;
    }

    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static int PutFloat(Span<byte> to, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to, v);
        return 4;
    }

    private static int PutVector(Span<byte> to, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(to[4..], v.Y);
        return 8;
    }

    /// <summary>
    /// Seven bits a byte, lowest first, the high bit set on all but the last: 300 becomes AC 02,
    /// and anything below 128 takes one byte. A uint needs at most five.
    /// </summary>
    private static int PutVarint(Span<byte> to, uint v)
    {
        var at = 0;
        while (v >= 0x80)
        {
            to[at++] = (byte)(v | 0x80);
            v >>= 7;
        }
        to[at++] = (byte)v;
        return at;
    }

    private static void Need(ReadOnlySpan<byte> from, int at, int count)
    {
        // Subtracting avoids the overflow that at + count could have; exactly enough bytes left
        // passes.
        if (from.Length - at < count) throw new ReplayFileException("the frames end in the middle of a frame");
    }

    private static byte Byte(ReadOnlySpan<byte> from, ref int at)
    {
        Need(from, at, 1);
        return from[at++];
    }

    private static float Float(ReadOnlySpan<byte> from, ref int at)
    {
        Need(from, at, 4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(from[at..]);
        at += 4;
        return v;
    }

    private static Vector2 Vector(ReadOnlySpan<byte> from, ref int at)
    {
        Need(from, at, 8);
        var v = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(from[at..]), BinaryPrimitives.ReadSingleLittleEndian(from[(at + 4)..]));
        at += 8;
        return v;
    }

    private static uint Varint(ReadOnlySpan<byte> from, ref int at)
    {
        uint v = 0;
        // Shifts 0 to 28 allow five bytes. AC 02 gives 44, then 2 << 7 = 256, together 300. A
        // fifth byte that still has its high bit set ends in the exception.
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte(from, ref at);
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFileException("a frame's number runs on too long");
    }
}
