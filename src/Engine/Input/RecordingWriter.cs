using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Input;

/// <summary>
/// Writes a recording as the run goes: the header at once, then each frame as what changed since the
/// frame before, and at <see cref="Finish"/> the end mark with the frame count and the checksum. A file
/// is written through the atomic writer's streamed file: under its name with ".part" added, flushed and
/// renamed to its name only when finished, so a run that never finished leaves a ".part" file a replay
/// reports as cut short, never a file that looks whole.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    // A crash loses at most this many frames of an unfinished recording.
    private const int FlushEvery = 120;

    /// <summary>The ending of a file not yet finished.</summary>
    public const string PartSuffix = ".part";

    private readonly Stream _stream;
    private readonly StreamedFile? _file;
    private readonly List<byte> _buffer = new(256);
    private readonly InputFrame _last = new();
    private float _lastDelta = float.NaN;
    private int _lastWidth = -1;
    private int _lastHeight = -1;
    private uint _crc;
    private bool _finished;

    /// <summary>Writes to <paramref name="stream"/>, which the writer owns and closes.</summary>
    public RecordingWriter(Stream stream, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        _stream = stream;
        WriteHeader(header);
        Emit();
    }

    private RecordingWriter(string path, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        // The header is made before the file is, and written and flushed at once after: a run killed
        // early leaves a part file that says what it was, not an empty one.
        WriteHeader(header);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_buffer);
        _crc = RecordingFormat.Crc(_crc, span);
        _file = AtomicFile.Begin(path, PartSuffix, WritePermission.PlayerNamed);
        _stream = _file.Stream;
        try
        {
            _stream.Write(span);
            _stream.Flush();
            _buffer.Clear();
        }
        catch
        {
            _file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Starts the recording file <paramref name="path"/>, a file the player named (as path.part until
    /// finished). Throws <see cref="IOException"/> at once when it cannot be: a folder or a device at the
    /// name, a folder that does not exist.
    /// </summary>
    public static RecordingWriter Create(string path, RecordingHeader header) => new(path, header);

    public int FrameCount { get; private set; }

    private void WriteHeader(RecordingHeader header)
    {
        foreach (byte b in RecordingFormat.Magic)
            _buffer.Add(b);
        _buffer.Add((byte)(RecordingFormat.Version & 0xFF));
        _buffer.Add((byte)(RecordingFormat.Version >> 8));
        RecordingFormat.WriteSigned(_buffer, header.Seed);
        RecordingFormat.WriteVarint(_buffer, (uint)Math.Max(0, header.StartScene));
        RecordingFormat.WriteVarint(_buffer, (uint)Math.Max(0, header.ScreenWidth));
        RecordingFormat.WriteVarint(_buffer, (uint)Math.Max(0, header.ScreenHeight));
        RecordingFormat.WriteString(_buffer, header.Build);
        RecordingFormat.WriteString(_buffer, header.Content);
        // The names of keys and buttons, in the order their numbers mean, so a build that adds a key
        // still reads an older recording.
        WriteNames<Key>();
        WriteNames<PadButton>();
        RecordingFormat.WriteVarint(_buffer, (uint)header.Files.Count);
        foreach (var (name, bytes) in header.Files.OrderBy(f => f.Key, StringComparer.Ordinal))
        {
            RecordingFormat.WriteString(_buffer, name);
            RecordingFormat.WriteBlob(_buffer, bytes);
        }
    }

    private void WriteNames<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        RecordingFormat.WriteVarint(_buffer, (uint)values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            if (Convert.ToInt32(values[i], System.Globalization.CultureInfo.InvariantCulture) != i)
                throw new InvalidOperationException($"{typeof(T).Name} must number its members 0, 1, 2... for recordings.");
            RecordingFormat.WriteString(_buffer, values[i].ToString());
        }
    }

    /// <summary>Adds one frame: the delta the world stepped with, the screen it had, the devices as read, the host's events before it.</summary>
    public void WriteFrame(float delta, int screenWidth, int screenHeight, InputFrame input, IReadOnlyList<HostEvent>? events = null)
    {
        ObjectDisposedException.ThrowIf(_finished, this);
        ArgumentNullException.ThrowIfNull(input);
        int changes = 0;
        if (BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_lastDelta))
            changes |= RecordingFormat.DeltaBit;
        if (screenWidth != _lastWidth || screenHeight != _lastHeight)
            changes |= RecordingFormat.ScreenBit;
        if (input.PointerPosition != _last.PointerPosition)
            changes |= RecordingFormat.PointerBit;
        // Clicks last one frame: unchanged buttons mean the same held ones and no click.
        if (ButtonBits(input) != (ButtonBits(_last) & 0x7))
            changes |= RecordingFormat.ButtonsBit;
        if (!input.Keys.AsSpan().SequenceEqual(_last.Keys))
            changes |= RecordingFormat.KeysBit;
        if (!input.Touches.SequenceEqual(_last.Touches))
            changes |= RecordingFormat.TouchesBit;
        if (input.Scroll != 0f)
            changes |= RecordingFormat.ScrollBit;
        if (input.LeftStick != _last.LeftStick)
            changes |= RecordingFormat.StickBit;
        if (!input.PadButtons.AsSpan().SequenceEqual(_last.PadButtons))
            changes |= RecordingFormat.PadBit;
        if (events is { Count: > 0 })
            changes |= RecordingFormat.EventsBit;

        _buffer.Add(RecordingFormat.FrameTag);
        RecordingFormat.WriteVarint(_buffer, (uint)changes);
        if ((changes & RecordingFormat.DeltaBit) != 0)
            RecordingFormat.WriteFloat(_buffer, delta);
        if ((changes & RecordingFormat.ScreenBit) != 0)
        {
            RecordingFormat.WriteVarint(_buffer, (uint)Math.Max(0, screenWidth));
            RecordingFormat.WriteVarint(_buffer, (uint)Math.Max(0, screenHeight));
        }
        if ((changes & RecordingFormat.PointerBit) != 0)
        {
            RecordingFormat.WriteFloat(_buffer, input.PointerPosition.X);
            RecordingFormat.WriteFloat(_buffer, input.PointerPosition.Y);
        }
        if ((changes & RecordingFormat.ButtonsBit) != 0)
            _buffer.Add((byte)ButtonBits(input));
        if ((changes & RecordingFormat.KeysBit) != 0)
            WriteFlips(input.Keys, _last.Keys);
        if ((changes & RecordingFormat.TouchesBit) != 0)
        {
            RecordingFormat.WriteVarint(_buffer, (uint)input.Touches.Count);
            foreach (var touch in input.Touches)
            {
                RecordingFormat.WriteSigned(_buffer, touch.TouchId);
                RecordingFormat.WriteFloat(_buffer, touch.Position.X);
                RecordingFormat.WriteFloat(_buffer, touch.Position.Y);
            }
        }
        if ((changes & RecordingFormat.ScrollBit) != 0)
            RecordingFormat.WriteFloat(_buffer, input.Scroll);
        if ((changes & RecordingFormat.StickBit) != 0)
        {
            RecordingFormat.WriteFloat(_buffer, input.LeftStick.X);
            RecordingFormat.WriteFloat(_buffer, input.LeftStick.Y);
        }
        if ((changes & RecordingFormat.PadBit) != 0)
            WriteFlips(input.PadButtons, _last.PadButtons);
        if ((changes & RecordingFormat.EventsBit) != 0)
        {
            RecordingFormat.WriteVarint(_buffer, (uint)events!.Count);
            foreach (var e in events)
            {
                _buffer.Add((byte)e.Kind);
                RecordingFormat.WriteSigned(_buffer, e.A);
                RecordingFormat.WriteSigned(_buffer, e.B);
                RecordingFormat.WriteString(_buffer, e.Text);
            }
        }

        _lastDelta = delta;
        _lastWidth = screenWidth;
        _lastHeight = screenHeight;
        input.CopyTo(_last);
        FrameCount++;
        Emit();
        if (FrameCount % FlushEvery == 0)
            _stream.Flush();
    }

    private static int ButtonBits(InputFrame f)
    {
        int bits = 0;
        for (int b = 0; b < 3; b++)
        {
            if (f.PointerButtons[b])
                bits |= 1 << b;
            if (f.PointerClicks[b])
                bits |= 8 << b;
        }
        return bits;
    }

    // Which keys (or buttons) went from held to free or back: a run holds few keys and changes fewer.
    private void WriteFlips(bool[] now, bool[] before)
    {
        int count = 0;
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i])
                count++;
        }
        RecordingFormat.WriteVarint(_buffer, (uint)count);
        for (int i = 0; i < now.Length; i++)
        {
            if (now[i] != before[i])
                RecordingFormat.WriteVarint(_buffer, (uint)i);
        }
    }

    private void Emit()
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_buffer);
        _crc = RecordingFormat.Crc(_crc, span);
        _stream.Write(span);
        _buffer.Clear();
    }

    /// <summary>Writes the end mark and the checksum, closes the file and gives it its name. Once only.</summary>
    public void Finish()
    {
        if (_finished)
            return;
        _finished = true;
        try
        {
            _buffer.Add(RecordingFormat.EndTag);
            RecordingFormat.WriteUInt32(_buffer, (uint)FrameCount);
            Emit();
            RecordingFormat.WriteUInt32(_buffer, _crc);
            _stream.Write(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_buffer));
            _buffer.Clear();
            // Flushed to the disk and given its name, or left as the part file when that fails.
            if (_file is not null)
                _file.Commit();
            else
                _stream.Flush();
        }
        finally
        {
            _file?.Dispose();
            _stream.Dispose();
        }
    }

    public void Dispose() => Finish();
}
