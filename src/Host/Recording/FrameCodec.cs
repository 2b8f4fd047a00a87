/*
 * Packs input frames into a byte stream and unpacks them again, keeping no state of its own: the
 * caller supplies the frame before. Write compares two frames, picks the parts to store and
 * appends them; Read applies one such record on top of the frame it is handed. Records must
 * therefore be read in the order they were written, starting at one written without a predecessor,
 * and both methods must handle the parts in the same sequence.
 */
using System.Numerics;
using Nightlatch.Host.Input;

namespace Nightlatch.Host.Recording;

/// <summary>
/// Frames as bytes: each one says only what changed since the frame before it (a first frame, from nothing): a
/// byte of flags, the clock's step in microseconds, then the changed parts. A still frame costs about four bytes.
/// </summary>
public static class FrameCodec
{
    [Flags]
    private enum Parts : byte
    {
        /// <summary>
        /// These bits go into the stream as they are, so renumbering one makes existing recordings
        /// misread. The eight parts fill the byte; a ninth needs a wider type in both Write and
        /// Read.
        /// </summary>
        Pointer = 1, Held = 2, Scroll = 4, Acceleration = 8, Keys = 16, Taps = 32, Buttons = 64, Window = 128,
    }

    /// <summary>Appends <paramref name="frame"/>, set against <paramref name="previous"/> (null: a frame that stands alone).</summary>
    public static void Write(BinaryWriter w, InputFrame frame, InputFrame? previous)
    {
        var parts = (Parts)0;
        // The previous frame must be a separate object with its own lists: compared with itself, a
        // frame would show no change here.
        if (previous is null || frame.pointerPosition != previous.pointerPosition) parts |= Parts.Pointer;
        if (previous is null || frame.pointerHeld != previous.pointerHeld) parts |= Parts.Held;
        // Scroll, taps and button events belong to one frame, so they are tested for being
        // present, not for having changed. Read resets them when their bit is missing; two equal
        // scrolls in a row are both written.
        if (frame.scroll != Vector2.Zero) parts |= Parts.Scroll;
        if (previous is null || frame.acceleration != previous.acceleration) parts |= Parts.Acceleration;
        if (previous is null || !frame.keysHeld.SequenceEqual(previous.keysHeld)) parts |= Parts.Keys;
        if (frame.keysTapped.Count > 0) parts |= Parts.Taps;
        if (frame.buttonEvents.Count > 0) parts |= Parts.Buttons;
        if (previous is null || frame.screenWidth != previous.screenWidth || frame.screenHeight != previous.screenHeight
            || frame.focused != previous.focused || frame.paused != previous.paused) parts |= Parts.Window;
        w.Write((byte)parts);
        // Small steps take few bytes, seven bits in each: 16,667 microseconds needs three, which
        // with the flags makes four. Without a previous frame the whole clock value is written, so
        // the reader's clock must start at zero.
        w.Write7BitEncodedInt64(frame.clockMicros - (previous?.clockMicros ?? 0));
        if (parts.HasFlag(Parts.Pointer)) { w.Write(frame.pointerPosition.X); w.Write(frame.pointerPosition.Y); }
        if (parts.HasFlag(Parts.Held)) w.Write(frame.pointerHeld);
        if (parts.HasFlag(Parts.Scroll)) { w.Write(frame.scroll.X); w.Write(frame.scroll.Y); }
        if (parts.HasFlag(Parts.Acceleration)) { w.Write(frame.acceleration.X); w.Write(frame.acceleration.Y); w.Write(frame.acceleration.Z); }
        if (parts.HasFlag(Parts.Keys)) WriteKeys(w, frame.keysHeld);
        if (parts.HasFlag(Parts.Taps)) WriteKeys(w, frame.keysTapped);
        if (parts.HasFlag(Parts.Buttons))
        {
            w.Write((byte)frame.buttonEvents.Count);
            foreach (var e in frame.buttonEvents) { w.Write(e.down); w.Write(e.position.X); w.Write(e.position.Y); }
        }
        if (parts.HasFlag(Parts.Window))
        {
            w.Write7BitEncodedInt(frame.screenWidth);
            w.Write7BitEncodedInt(frame.screenHeight);
            w.Write((byte)((frame.focused ? 1 : 0) | (frame.paused ? 2 : 0)));
        }
    }

    /// <summary>
    /// Reads the next frame into <paramref name="frame"/>, which holds the frame before it (or a fresh frame at the
    /// start). Throws <see cref="InvalidDataException"/> on a value no recorder writes.
    /// </summary>
    public static void Read(BinaryReader r, InputFrame frame)
    {
        var parts = (Parts)r.ReadByte();
        var step = r.Read7BitEncodedInt64();
        // A throw from here on leaves the frame partly updated and the stream inside a record, so
        // neither can be used to read on.
        if (step < 0) throw new InvalidDataException("the clock runs backwards");
        frame.clockMicros += step;
        if (parts.HasFlag(Parts.Pointer)) frame.pointerPosition = new Vector2(Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        if (parts.HasFlag(Parts.Held)) frame.pointerHeld = r.ReadBoolean();
        frame.scroll = parts.HasFlag(Parts.Scroll) ? new Vector2(Finite(r.ReadSingle()), Finite(r.ReadSingle())) : Vector2.Zero;
        if (parts.HasFlag(Parts.Acceleration)) frame.acceleration = new Vector3(Finite(r.ReadSingle()), Finite(r.ReadSingle()), Finite(r.ReadSingle()));
        if (parts.HasFlag(Parts.Keys)) ReadKeys(r, frame.keysHeld);
        if (parts.HasFlag(Parts.Taps)) ReadKeys(r, frame.keysTapped);
        else frame.keysTapped.Clear();
        // Cleared even when the bit is missing, or the last frame's presses would happen again.
        frame.buttonEvents.Clear();
        if (parts.HasFlag(Parts.Buttons))
        {
            var count = r.ReadByte();
            if (count > InputReading.MaxPointerEvents) throw new InvalidDataException($"{count} button events in one frame");
            for (var i = 0; i < count; i++)
                frame.buttonEvents.Add(new PointerButtonEdge(r.ReadBoolean(), new Vector2(Finite(r.ReadSingle()), Finite(r.ReadSingle()))));
        }
        if (parts.HasFlag(Parts.Window))
        {
            frame.screenWidth = Bounded(r.Read7BitEncodedInt(), 1, 1 << 15, "screen width");
            frame.screenHeight = Bounded(r.Read7BitEncodedInt(), 1, 1 << 15, "screen height");
            var flags = r.ReadByte();
            // Write uses only bit 1 for focused and bit 2 for paused, so 3 (both) is the highest
            // valid value.
            if (flags > 3) throw new InvalidDataException("unknown window state");
            frame.focused = (flags & 1) != 0;
            frame.paused = (flags & 2) != 0;
        }
    }

    private static void WriteKeys(BinaryWriter w, List<Key> keys)
    {
        w.Write((byte)keys.Count);
        foreach (var key in keys) w.Write((byte)key);
    }

    private static void ReadKeys(BinaryReader r, List<Key> keys)
    {
        keys.Clear();
        var count = r.ReadByte();
        // Key 0 is refused below, which leaves KeyCount - 1 different keys at most.
        if (count >= KeyboardState.KeyCount) throw new InvalidDataException($"{count} keys in one frame");
        for (var i = 0; i < count; i++)
        {
            var key = r.ReadByte();
            if (key == 0 || key >= KeyboardState.KeyCount) throw new InvalidDataException($"unknown key {key}");
            keys.Add((Key)key);
        }
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : throw new InvalidDataException("a value that is not a number");

    /// <summary>
    /// Both ends are allowed: a screen width of 1 or 32768 passes, 0 or 32769 throws.
    /// </summary>
    private static int Bounded(int value, int min, int max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"{what} {value} out of range");
}
