using System.Buffers.Binary;
using System.Numerics;
using Plimo.Engine;

namespace Plimo;

/// <summary>
/// Reads back what <see cref="ReplayFrames"/> wrote, one frame at a time, and fills an input
/// state with it. Every count is checked against what is left, so damaged bytes end in a
/// <see cref="ReplayFormatException"/>, never in a read past the end.
/// </summary>
public sealed class ReplayFrameReader
{
    /// <summary>Characters one frame may carry; more is a damaged file.</summary>
    public const int MaxTypedPerFrame = 1024;

    private readonly byte[] data;
    private int at;
    private int run;
    private float wheel;
    private int backspaces;
    private readonly char[] typed = new char[MaxTypedPerFrame];
    private int typedCount;
    private byte flags;

    public ReplayFrameReader(byte[] frames)
    {
        ArgumentNullException.ThrowIfNull(frames);
        data = frames;
    }

    /// <summary>The step of the frame read last.</summary>
    public float Step { get; private set; }

    public Vector2 Pointer { get; private set; }

    public GameKeys KeysHeld { get; private set; }

    public GameKeys KeysPressed { get; private set; }

    public float AimAxis { get; private set; }

    /// <summary>Frames read so far.</summary>
    public int Read { get; private set; }

    /// <summary>Moves to the next frame; false when there is none.</summary>
    public bool Next()
    {
        if (run > 0)
        {
            run--;
            Read++;
            return true;
        }
        if (at >= data.Length) return false;
        var mask = data[at++];
        // What only the frame itself carries does not repeat.
        wheel = 0f;
        backspaces = 0;
        typedCount = 0;
        if (mask == ReplayFrames.RepeatMark)
        {
            var count = Varint();
            if (count == 0) throw new ReplayFormatException("a run of repeated frames is empty");
            run = (int)Math.Min(count, int.MaxValue) - 1;
            Read++;
            return true;
        }
        if ((mask & ReplayFrames.RepeatMark) != 0) throw new ReplayFormatException("a frame carries an unknown mark");
        if ((mask & ReplayFrames.StepBit) != 0) Step = Float();
        if ((mask & ReplayFrames.PointerBit) != 0) Pointer = new Vector2(Float(), Float());
        if ((mask & ReplayFrames.FlagsBit) != 0) flags = Byte();
        if ((mask & ReplayFrames.KeysBit) != 0)
        {
            KeysHeld = (GameKeys)Varint();
            KeysPressed = (GameKeys)Varint();
        }
        if ((mask & ReplayFrames.AxisBit) != 0) AimAxis = Float();
        if ((mask & ReplayFrames.WheelBit) != 0) wheel = Float();
        if ((mask & ReplayFrames.TextBit) != 0)
        {
            backspaces = (int)Math.Min(Varint(), MaxTypedPerFrame);
            var n = Varint();
            if (n > MaxTypedPerFrame || n * 2 > (uint)(data.Length - at)) throw new ReplayFormatException("a frame's typed text is longer than the file holds");
            typedCount = (int)n;
            for (var i = 0; i < typedCount; i++)
            {
                typed[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(at));
                at += 2;
            }
        }
        Read++;
        return true;
    }

    /// <summary>Fills <paramref name="input"/> with the frame read last, exactly as it was recorded.</summary>
    public void Apply(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.RestorePointer(Pointer, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0);
        input.BackPressed = (flags & 16) != 0;
        input.Focused = (flags & 32) != 0;
        input.Minimized = (flags & 64) != 0;
        input.KeysHeld = KeysHeld;
        input.AimAxis = AimAxis;
        input.Wheel = wheel;
        input.Backspaces = backspaces;
        for (var i = 0; i < typedCount; i++) input.Type(typed[i]);
    }

    private byte Byte()
    {
        if (at >= data.Length) throw new ReplayFormatException("the frames end in the middle of a frame");
        return data[at++];
    }

    private float Float()
    {
        if (data.Length - at < 4) throw new ReplayFormatException("the frames end in the middle of a frame");
        var v = BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at));
        at += 4;
        return v;
    }

    private uint Varint()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0) return value;
        }
        throw new ReplayFormatException("a number in the frames is too long");
    }
}
