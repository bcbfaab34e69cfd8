using System.Buffers.Binary;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Writes frames compactly: each frame is a mask of what changed since the frame before,
/// followed by only those values, and a run of frames that repeat the one before is one mark
/// and a count. A level of idle waiting costs a few bytes; aiming costs the pointer's moves.
/// The buffer grows by doubling and is kept, so steady play allocates nothing.
/// </summary>
public sealed class ReplayFrames
{
    internal const byte StepBit = 1;
    internal const byte PointerBit = 2;
    internal const byte FlagsBit = 4;
    internal const byte KeysBit = 8;
    internal const byte AxisBit = 16;
    internal const byte WheelBit = 32;
    internal const byte TextBit = 64;

    /// <summary>A mark alone: the frame before happens again, the count (a varint) times.</summary>
    internal const byte RepeatMark = 128;

    private byte[] buffer = new byte[4096];
    private int length;
    private int run;
    private float step;
    private Vector2 pointer;
    private byte flags;
    private GameKeys held;
    private GameKeys pressed;
    private float axis;

    /// <summary>Frames written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes written so far, with the pending run of repeats.</summary>
    public int Length => length + (run > 0 ? 1 + VarintSize(run) : 0);

    /// <summary>Forgets every frame; the buffer is kept.</summary>
    public void Clear()
    {
        length = 0;
        run = 0;
        Count = 0;
        step = 0f;
        pointer = Vector2.Zero;
        flags = 0;
        held = GameKeys.None;
        pressed = GameKeys.None;
        axis = 0f;
    }

    public void Add(float frameStep, InputState input)
    {
        var f = Flags(input);
        byte mask = 0;
        if (BitConverter.SingleToInt32Bits(frameStep) != BitConverter.SingleToInt32Bits(step)) mask |= StepBit;
        if (input.PointerPosition != pointer) mask |= PointerBit;
        if (f != flags) mask |= FlagsBit;
        if (input.KeysHeld != held || input.KeysPressed != pressed) mask |= KeysBit;
        if (BitConverter.SingleToInt32Bits(input.AimAxis) != BitConverter.SingleToInt32Bits(axis)) mask |= AxisBit;
        if (input.Wheel != 0f) mask |= WheelBit;
        if (input.Backspaces != 0 || input.TypedChars.Count != 0) mask |= TextBit;
        Count++;
        if (mask == 0 && Count > 1)
        {
            run++;
            return;
        }
        FlushRun();
        // The first frame is written whole, even where it matches the zero state.
        if (Count == 1) mask = (byte)(StepBit | PointerBit | FlagsBit | KeysBit | AxisBit | (mask & (WheelBit | TextBit)));
        Room(1 + 4 + 8 + 1 + 8 + 4 + 4 + 10 + 5 + input.TypedChars.Count * 2);
        buffer[length++] = mask;
        if ((mask & StepBit) != 0) PutFloat(step = frameStep);
        if ((mask & PointerBit) != 0)
        {
            pointer = input.PointerPosition;
            PutFloat(pointer.X);
            PutFloat(pointer.Y);
        }
        if ((mask & FlagsBit) != 0) buffer[length++] = flags = f;
        if ((mask & KeysBit) != 0)
        {
            held = input.KeysHeld;
            pressed = input.KeysPressed;
            PutVarint((uint)held);
            PutVarint((uint)pressed);
        }
        if ((mask & AxisBit) != 0) PutFloat(axis = input.AimAxis);
        if ((mask & WheelBit) != 0) PutFloat(input.Wheel);
        if ((mask & TextBit) != 0)
        {
            PutVarint((uint)Math.Max(0, input.Backspaces));
            var typed = input.TypedChars;
            PutVarint((uint)typed.Count);
            for (var i = 0; i < typed.Count; i++)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(length), typed[i]);
                length += 2;
            }
        }
    }

    /// <summary>The frames written so far, the pending run included, as a new array.</summary>
    public byte[] ToArray()
    {
        var all = new byte[Length];
        buffer.AsSpan(0, length).CopyTo(all);
        if (run > 0)
        {
            all[length] = RepeatMark;
            WriteVarint(all, length + 1, (uint)run);
        }
        return all;
    }

    internal static byte Flags(InputState input)
    {
        var f = 0;
        if (input.PointerHeld) f |= 1;
        if (input.PointerPressed) f |= 2;
        if (input.PointerReleased) f |= 4;
        if (input.PointerMoved) f |= 8;
        if (input.BackPressed) f |= 16;
        if (input.Focused) f |= 32;
        if (input.Minimized) f |= 64;
        return (byte)f;
    }

    internal static int VarintSize(int value)
    {
        var n = 1;
        for (var v = (uint)value; v >= 0x80; v >>= 7) n++;
        return n;
    }

    private static int WriteVarint(byte[] to, int at, uint value)
    {
        while (value >= 0x80)
        {
            to[at++] = (byte)(value | 0x80);
            value >>= 7;
        }
        to[at++] = (byte)value;
        return at;
    }

    private void FlushRun()
    {
        if (run == 0) return;
        Room(6);
        buffer[length++] = RepeatMark;
        PutVarint((uint)run);
        run = 0;
    }

    private void Room(int bytes)
    {
        if (length + bytes <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + bytes));
    }

    private void PutFloat(float value)
    {
        BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    private void PutVarint(uint value) => length = WriteVarint(buffer, length, value);
}
