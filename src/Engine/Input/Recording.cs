using System.Numerics;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Input;

/// <summary>
/// A recording read whole and checked before anything plays: its mark and version, the header, every
/// frame, the end mark's frame count and the checksum. <see cref="Play"/> then walks the frames again,
/// one <see cref="RecordedFrame"/> at a time.
/// </summary>
public sealed class Recording
{
    /// <summary>
    /// The array given to Parse is kept, not copied, and every cursor decodes from it again, so it
    /// must not change after parsing.
    /// </summary>
    private readonly byte[] _bytes;
    private readonly string _name;
    /// <summary>
    /// Offset of the first frame's tag, just past the header; each cursor starts here.
    /// </summary>
    private readonly int _framesStart;
    /// <summary>
    /// Translates the file's key numbers: the index is the number the file uses, the element is
    /// this build's key for it.
    /// </summary>
    private readonly Key[] _keys;
    private readonly PadButton[] _pad;

    private Recording(byte[] bytes, string name, RecordingHeader header, int framesStart, Key[] keys, PadButton[] pad)
    {
        _bytes = bytes;
        _name = name;
        Header = header;
        _framesStart = framesStart;
        _keys = keys;
        _pad = pad;
    }

    public RecordingHeader Header { get; }

    /// <summary>
    /// Stays 0 until Check has accepted the whole file.
    /// </summary>
    public int FrameCount { get; private set; }

    /// <summary>
    /// Reads and checks the recording file at <paramref name="path"/> through the bounded reader: a
    /// named pipe or a device is never opened, and a file over <see cref="RecordingFormat.MaxFileBytes"/>
    /// is refused by its size before any of it is read.
    /// </summary>
    public static Recording Load(string path)
    {
        var file = SafeFile.ReadAllBytes(path, RecordingFormat.MaxFileBytes);
        return file.Status switch
        {
            FileReadStatus.Read => Parse(file.Bytes!, path),
            FileReadStatus.Missing => throw new RecordingException(RecordingProblem.Unreadable, $"there is no recording at {path}."),
            FileReadStatus.TooLarge => throw new RecordingException(RecordingProblem.Unreadable, $"{path} is not read: {file.Reason}, far larger than any recording."),
            FileReadStatus.NotAFile => throw new RecordingException(RecordingProblem.Unreadable, $"{path} is not read: {file.Reason}."),
            _ => throw new RecordingException(RecordingProblem.Unreadable, $"{path} cannot be read: {file.Reason}."),
        };
    }

    /// <summary>Checks a recording's bytes; <paramref name="name"/> names it in errors.</summary>
    public static Recording Parse(byte[] bytes, string name = "the recording")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0)
            throw new RecordingException(RecordingProblem.Foreign, $"{name} is empty, not a recording.");
        var magic = RecordingFormat.Magic;
        if (bytes.Length < magic.Length || !bytes.AsSpan(0, magic.Length).SequenceEqual(magic))
        {
            // A file that is only the start of the mark, such as the three bytes HVR, is CutShort;
            // one with a differing byte is Foreign. Empty input had to be handled earlier, because
            // an empty span is a prefix of everything and would count as CutShort here.
            throw bytes.Length < magic.Length && magic.StartsWith(bytes)
                ? new RecordingException(RecordingProblem.CutShort, $"{name} is cut short: it ends inside the recording's opening mark.")
                : new RecordingException(RecordingProblem.Foreign, $"{name} is not a Hearthvale recording (it does not start with the recording mark).");
        }
        // One changed byte may first show up as an odd count, an unknown key name or a higher
        // version, so the filter below tests Damaged and OtherBuild errors against the checksum.
        // If it fails, Damaged replaces them; if it holds, the first error stands, which keeps an
        // intact file of a newer format OtherBuild. CutShort passes through, because a truncated
        // file would normally fail the checksum too and lose its more exact reason.
        try
        {
            return ParseChecked(bytes, name);
        }
        catch (RecordingException e) when (e.Problem is not RecordingProblem.CutShort && !ChecksumHolds(bytes))
        {
            // Whatever the first wrong value looked like, bytes that fail the checksum were changed.
            throw new RecordingException(RecordingProblem.Damaged, $"{name} is damaged: its checksum does not match its contents.", e);
        }
    }

    // Every format's last four bytes are the checksum of all before them: true only for bytes as their writer left them.
    private static bool ChecksumHolds(byte[] bytes)
    {
        // Fewer than 12 bytes cannot hold both the 8-byte mark and the 4-byte checksum.
        if (bytes.Length < RecordingFormat.Magic.Length + 4)
            return false;
        uint crc = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4));
        return RecordingFormat.Crc(0, bytes.AsSpan(0, bytes.Length - 4)) == crc;
    }

    /// <summary>
    /// Expects the opening mark to be verified already, and starts reading right after it.
    /// </summary>
    private static Recording ParseChecked(byte[] bytes, string name)
    {
        var reader = new RecordingReader(bytes, name, RecordingFormat.Magic.Length);
        try
        {
            // The version is tested before anything else is read, so another format's bytes are
            // not interpreted by this format's layout.
            ushort version = reader.ReadUInt16();
            if (version != RecordingFormat.Version)
            {
                throw version > RecordingFormat.Version
                    ? new RecordingException(RecordingProblem.OtherBuild, $"{name} is a recording of format {version}, from a newer build; this build plays format {RecordingFormat.Version}.")
                    : new RecordingException(RecordingProblem.Damaged, $"{name} claims format {version}, which no build wrote; it is damaged.");
            }
            // Initializers run in the order written and each one advances the reader, so their
            // order must match RecordingWriter.WriteHeader. Swapping two would assign values to
            // the wrong properties, often without an error. Files is filled in later, once its
            // entries are read.
            var header = new RecordingHeader
            {
                Seed = reader.ReadSigned(),
                StartScene = reader.ReadCount(int.MaxValue, "the first scene"),
                ScreenWidth = reader.ReadCount(1 << 16, "the screen width"),
                ScreenHeight = reader.ReadCount(1 << 16, "the screen height"),
                Build = reader.ReadString("the build"),
                Content = reader.ReadString("the content fingerprint"),
            };
            var keys = ReadNames<Key>(reader, name, "key");
            var pad = ReadNames<PadButton>(reader, name, "gamepad button");
            int fileCount = reader.ReadCount(RecordingFormat.MaxCount, "the number of files");
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            for (int i = 0; i < fileCount; i++)
            {
                string file = reader.ReadString("a file name");
                // The blob is read before TryAdd looks at the name, so its bytes are consumed
                // either way. Names compare ordinally: "Save" and "save" are two files.
                if (!files.TryAdd(file, reader.ReadBlob($"the file {file}")))
                    throw reader.Damaged($"the file {file} is there twice");
            }
            // The reader now stands on the first frame's tag, or on the end tag if the run has no
            // frames.
            var recording = new Recording(bytes, name, header with { Files = files }, reader.Position, keys, pad);
            // Check needs the finished object because its cursor reads the private fields. It
            // converts its own CutShortExceptions, so the catch below sees just those from the
            // header.
            recording.Check();
            return recording;
        }
        catch (RecordingReader.CutShortException)
        {
            throw new RecordingException(RecordingProblem.CutShort, $"{name} is cut short: it ends inside its header, before the first frame.");
        }
    }

    /// <summary>
    /// Builds the table from file numbers to this build's enum values by matching names. If the
    /// file lists East as number 1 and this build has moved East to 2, element 1 still holds East,
    /// so older recordings survive renumbering.
    /// </summary>
    private static T[] ReadNames<T>(RecordingReader reader, string name, string what) where T : struct, Enum
    {
        int count = reader.ReadCount(RecordingFormat.MaxCount, $"the number of {what}s");
        var values = new T[count];
        for (int i = 0; i < count; i++)
        {
            string text = reader.ReadString($"a {what} name");
            if (!Enum.TryParse(text, ignoreCase: false, out values[i]) || !Enum.IsDefined(values[i]))
                throw new RecordingException(RecordingProblem.OtherBuild, $"{name} uses the {what} '{text}', which this build does not know; it was recorded by another build.");
        }
        return values;
    }

    // Decodes every frame once, so a replay never stops half way on a bad frame.
    private void Check()
    {
        var cursor = new RecordingCursor(this);
        try
        {
            // Next does the work and throws on a bad frame; the decoded frames themselves are not
            // needed here.
            while (cursor.Next())
            {
            }
        }
        catch (RecordingReader.CutShortException)
        {
            // Index counts complete frames, so with 10 whole frames and part of another the
            // message names frame 11.
            throw new RecordingException(RecordingProblem.CutShort, $"{_name} is cut short: it ends in frame {cursor.Index + 1} before the recording's end mark (a run that did not finish, or a copy cut off).");
        }
        // Next has consumed the end tag, so this reader stands on the frame count, followed by the
        // checksum.
        var reader = cursor.Reader;
        int crcStart = reader.Position;
        uint count;
        uint crc;
        try
        {
            count = reader.ReadUInt32();
            // The checksum covers everything before itself, including the end tag and the frame
            // count, so its range ends here.
            crcStart = reader.Position;
            crc = reader.ReadUInt32();
        }
        catch (RecordingReader.CutShortException)
        {
            throw new RecordingException(RecordingProblem.CutShort, $"{_name} is cut short: it ends inside the recording's end mark.");
        }
        // The checksum must be the last four bytes, since ChecksumHolds looks for it there.
        if (reader.Position != reader.Length)
            throw new RecordingException(RecordingProblem.Damaged, $"{_name} is damaged: {reader.Length - reader.Position} bytes follow the recording's end mark.");
        if (RecordingFormat.Crc(0, _bytes.AsSpan(0, crcStart)) != crc)
            throw new RecordingException(RecordingProblem.Damaged, $"{_name} is damaged: its checksum does not match its contents.");
        // Reached only when the checksum matches, so a difference here means the count was written
        // wrong rather than changed later.
        if (count != cursor.Index)
            throw new RecordingException(RecordingProblem.Damaged, $"{_name} is damaged: its end mark counts {count} frames but it holds {cursor.Index}.");
        FrameCount = cursor.Index;
    }

    /// <summary>A walk over the frames from the first.</summary>
    public RecordingCursor Play() => new(this);

    /// <summary>Decodes frames in order, applying each frame's changes to the one before.</summary>
    public sealed class RecordingCursor
    {
        private readonly Recording _recording;

        /// <summary>
        /// Starts from an empty RecordedFrame, as RecordingWriter starts from an empty InputFrame;
        /// both sides need the same starting point for the first frame's changes to apply.
        /// </summary>
        internal RecordingCursor(Recording recording)
        {
            _recording = recording;
            Reader = new RecordingReader(recording._bytes, recording._name, recording._framesStart);
        }

        /// <summary>
        /// Exposed so that Check can go on reading the end mark where the walk stopped.
        /// </summary>
        internal RecordingReader Reader { get; }

        /// <summary>The frame <see cref="Next"/> decoded last; the same object every frame.</summary>
        public RecordedFrame Current { get; } = new();

        /// <summary>How many frames have been decoded.</summary>
        public int Index { get; private set; }

        /// <summary>Decodes the next frame into <see cref="Current"/>; false at the end mark.</summary>
        public bool Next()
        {
            // Overwrites Current in place, so a caller that wants to keep a frame must copy it
            // before the next call. Whatever a frame's change bits don't mention keeps its earlier
            // value, except for the one-frame fields cleared below.
            var r = Reader;
            byte tag = r.ReadByte();
            if (tag == RecordingFormat.EndTag)
                return false;
            if (tag != RecordingFormat.FrameTag)
                throw r.Damaged($"frame {Index + 1} starts with {tag}, not a frame mark");
            int changes = (int)r.ReadVarint();
            // Each known bit announces a field of known layout. With an unknown one, such as 1024,
            // the length of what follows can't be told, so reading on would misplace every later
            // field.
            if ((changes & ~RecordingFormat.KnownBits) != 0)
                throw r.Damaged($"frame {Index + 1} has changes no build writes");

            var f = Current;
            var input = f.Input;
            // What lasts only one frame: clicks, scroll and the host's events.
            Array.Clear(input.PointerClicks);
            input.Scroll = 0f;
            f.Events.Clear();

            // The fields follow in the order RecordingWriter.WriteFrame writes them, so these
            // blocks can't be reordered on one side alone.
            if ((changes & RecordingFormat.DeltaBit) != 0)
            {
                f.Delta = r.ReadFloat("a frame delta");
                if (f.Delta < 0f)
                    throw r.Damaged("a frame delta is negative");
            }
            if ((changes & RecordingFormat.ScreenBit) != 0)
            {
                f.ScreenWidth = r.ReadCount(1 << 16, "the screen width");
                f.ScreenHeight = r.ReadCount(1 << 16, "the screen height");
            }
            if ((changes & RecordingFormat.PointerBit) != 0)
                input.PointerPosition = new Vector2(r.ReadFloat("the pointer's x"), r.ReadFloat("the pointer's y"));
            if ((changes & RecordingFormat.ButtonsBit) != 0)
            {
                byte bits = r.ReadByte();
                // Bits 0 to 2 are the held buttons and bits 3 to 5 the clicks, so 0x3F is the
                // largest value. For example, 17 is 1 + 16: button 0 held and button 1 clicked.
                if (bits > 0x3F)
                    throw r.Damaged("the pointer buttons hold bits no build writes");
                for (int b = 0; b < 3; b++)
                {
                    input.PointerButtons[b] = (bits & (1 << b)) != 0;
                    input.PointerClicks[b] = (bits & (8 << b)) != 0;
                }
            }
            // Keys are stored as flips of the held state, unlike the pointer buttons above, which
            // are stored whole.
            if ((changes & RecordingFormat.KeysBit) != 0)
                ReadFlips(r, _recording._keys, input.Keys, k => (int)k, "key");
            if ((changes & RecordingFormat.TouchesBit) != 0)
            {
                // The list is replaced as a whole. A count of 0 means the last finger lifted,
                // while a missing TouchesBit means the fingers are just as they were.
                int count = r.ReadCount(RecordingFormat.MaxCount, "the number of touches");
                input.Touches.Clear();
                for (int i = 0; i < count; i++)
                    input.Touches.Add(new RawTouch(r.ReadSigned(), new Vector2(r.ReadFloat("a touch's x"), r.ReadFloat("a touch's y"))));
            }
            if ((changes & RecordingFormat.ScrollBit) != 0)
                input.Scroll = r.ReadFloat("the scroll");
            if ((changes & RecordingFormat.StickBit) != 0)
                input.LeftStick = new Vector2(r.ReadFloat("the stick's x"), r.ReadFloat("the stick's y"));
            if ((changes & RecordingFormat.PadBit) != 0)
                ReadFlips(r, _recording._pad, input.PadButtons, b => (int)b, "gamepad button");
            if ((changes & RecordingFormat.EventsBit) != 0)
            {
                int count = r.ReadCount(RecordingFormat.MaxCount, "the number of host events");
                for (int i = 0; i < count; i++)
                {
                    byte kind = r.ReadByte();
                    if (!Enum.IsDefined((HostEventKind)kind))
                        throw r.Damaged($"a host event of kind {kind}, which this build does not know");
                    // Arguments are evaluated left to right, which gives the stored order: two
                    // signed numbers, then the text.
                    f.Events.Add(new HostEvent((HostEventKind)kind, r.ReadSigned(), r.ReadSigned(), r.ReadString("a host event's text")));
                }
            }
            // Counted only once the whole frame is decoded, so error messages can name the frame
            // in progress as Index + 1.
            Index++;
            return true;
        }

        /// <summary>
        /// Toggles each listed key or button; the rest keep their state. If a frame lists number 1
        /// and names[1] is East, East becomes held and stays so until a later frame lists 1 again.
        /// The index must fit the held array, which relies on enum members numbered 0, 1, 2 and so
        /// on, as RecordingWriter.WriteNames demands.
        /// </summary>
        private static void ReadFlips<T>(RecordingReader r, T[] names, bool[] held, Func<T, int> index, string what)
        {
            // With an empty table the only accepted count is 0, so the limit of -1 in the loop is
            // not reached.
            int count = r.ReadCount(names.Length, $"the number of {what}s that changed");
            for (int i = 0; i < count; i++)
            {
                int recorded = r.ReadCount(names.Length - 1, $"a {what}'s number");
                int now = index(names[recorded]);
                held[now] = !held[now];
            }
        }
    }
}
