using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Text;

namespace Spireguard.Desktop.Replay;

/// <summary>
/// The replay format: a gzip stream holding a magic word, the format number, the header, then one
/// tagged record per frame and an end record that repeats the frame count. The gzip checksum and
/// the end record together tell a complete file from a damaged or cut one.
/// </summary>
internal static class ReplayFile
{
    public const string Extension = ".sgreplay";
    /// <summary>
    /// BinaryWriter puts the low byte first, so the file's bytes read S, G, R, P in that order.
    /// </summary>
    private const uint Magic = 0x50524753; // "SGRP"
    /// <summary>
    /// Parse refuses any other number, so a change to the layout needs a new one; otherwise old
    /// files would be read with their fields shifted.
    /// </summary>
    private const int Format = 1;
    private const byte FrameTag = 1;
    private const byte EndTag = 0;

    /// <summary>A replay never holds more than this once unpacked (about a day of play at 60 frames a second).</summary>
    private const long MaxUnpackedBytes = 512L * 1024 * 1024;

    /// <summary>The version a replay must come from to be played: the build's version with its source revision.</summary>
    public static string GameVersion { get; } =
        typeof(Spireguard.Content.GameScenes).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(Spireguard.Content.GameScenes).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    public static void Write(Stream destination, ReplayHeader header, IEnumerable<ReplayFrame> frames)
    {
        // Disposing the writer at the end of the method completes the gzip stream, while the
        // destination stays open for the caller.
        using var writer = OpenWriter(destination, header);
        int count = 0;
        foreach (ReplayFrame frame in frames)
        {
            WriteFrame(writer, frame);
            count++;
        }
        WriteEnd(writer, count);
    }

    /// <summary>Starts a replay in <paramref name="destination"/> (left open): the header, then frames follow.</summary>
    public static BinaryWriter OpenWriter(Stream destination, ReplayHeader header)
    {
        // The two leaveOpen flags differ on purpose: disposing the writer must close the gzip
        // stream, which writes its checksum, but must leave the destination usable. ReplayRecorder
        // relies on this when it takes the bytes from its memory stream after the writer is gone.
        var zip = new GZipStream(destination, CompressionLevel.Optimal, leaveOpen: true);
        var writer = new BinaryWriter(zip, Encoding.UTF8, leaveOpen: false);
        writer.Write(Magic);
        writer.Write(Format);
        writer.Write(header.version);
        writer.Write(header.seed);
        writer.Write(header.scene);
        writer.Write(header.speed);
        writer.Write((int)header.language);
        writer.Write(header.offline);
        writer.Write(header.devCoins);
        writer.Write(header.autoplay);
        writer.Write(header.preferences.Count);
        // A dictionary promises no order, so sorting by ordinal key makes equal headers write
        // their entries in the same order.
        foreach (var (key, value) in header.preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.Write(key);
            // The kind goes before the value because the reader needs it to know how many bytes
            // follow and how to read them.
            writer.Write((byte)value.kind);
            switch (value.kind)
            {
                case PreferenceKind.Int: writer.Write(value.intValue); break;
                case PreferenceKind.Float: writer.Write(value.floatValue); break;
                default: writer.Write(value.stringValue); break;
            }
        }
        writer.Write(header.files.Count);
        foreach (var (name, text) in header.files.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            writer.Write(name);
            writer.Write(text);
        }
        return writer;
    }

    /// <summary>
    /// A frame takes 41 bytes unpacked, its tag included, or 49 when it carries an advert press.
    /// </summary>
    public static void WriteFrame(BinaryWriter writer, in ReplayFrame f)
    {
        writer.Write(FrameTag);
        writer.Write(f.realDelta);
        writer.Write(f.screenWidth);
        writer.Write(f.screenHeight);
        writer.Write(f.pointerX);
        writer.Write(f.pointerY);
        writer.Write(f.buttons);
        writer.Write(f.touchCount);
        writer.Write(f.focused);
        writer.Write(f.keysLow);
        writer.Write(f.keysHigh);
        // Bit 0 marks a press and bit 1 a leave, so both in one frame give 3. The point is written
        // only when bit 0 is set, and the reader tests the same bit before reading it.
        byte advert = (byte)((f.advertPressed ? 1 : 0) | (f.advertAbandoned ? 2 : 0));
        writer.Write(advert);
        if (f.advertPressed)
        {
            writer.Write(f.advertX);
            writer.Write(f.advertY);
        }
    }

    /// <summary>Ends the replay; disposing the writer afterwards completes the gzip stream.</summary>
    public static void WriteEnd(BinaryWriter writer, int frameCount)
    {
        // The end tag takes the place where the next frame's tag would be, which is how the
        // reader's loop knows to stop. The count must equal the number of WriteFrame calls, or
        // Parse rejects the file.
        writer.Write(EndTag);
        writer.Write(frameCount);
    }

    /// <summary>Reads a whole replay; anything wrong with it is a <see cref="ReplayException"/> naming the file.</summary>
    public static (ReplayHeader header, IReadOnlyList<ReplayFrame> frames) Read(string path)
    {
        byte[] packed;
        try
        {
            // The whole file is loaded first, so a failure to open or read it gets its own
            // message, apart from those about damaged content.
            packed = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayException($"the replay {path} cannot be read: {ex.Message}", ex);
        }
        byte[] unpacked;
        try
        {
            unpacked = Unpack(packed);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException)
        {
            throw new ReplayException($"the replay {path} is damaged or is not a Spireguard replay ({ex.Message})", ex);
        }
        try
        {
            // ReplayException derives straight from Exception, so those thrown by Parse for a
            // wrong magic word, format or version pass this filter with their own messages. Cut
            // data arrives here as EndOfStreamException, invalid UTF-8 as a kind of
            // ArgumentException, and a value out of range as FormatException.
            return Parse(unpacked, path);
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            throw new ReplayException($"the replay {path} is damaged: it ends early or holds a value out of place", ex);
        }
    }

    /// <summary>
    /// The replay's bytes unpacked. The gzip trailer gives the unpacked size before anything is
    /// unpacked: a size past <see cref="MaxUnpackedBytes"/> is refused at once, and the output never
    /// grows past the size given, so a file made to unpack to far more than it says costs no more
    /// memory than it admits to.
    /// </summary>
    internal static byte[] Unpack(byte[] packed, long limit = MaxUnpackedBytes)
    {
        if (packed.Length < 18 || packed[0] != 0x1F || packed[1] != 0x8B) throw new InvalidDataException("it is not a gzip file");
        uint size = BinaryPrimitives.ReadUInt32LittleEndian(packed.AsSpan(packed.Length - 4));
        if (size > limit) throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"it unpacks to {size} bytes, more than a replay can hold ({limit})"));
        using var zip = new GZipStream(new MemoryStream(packed), CompressionMode.Decompress);
        // The magic word first: a file that is no replay is refused before its size is set aside.
        byte[] head = new byte[Math.Min(size, (uint)sizeof(uint))];
        if (Fill(zip, head, 0) < head.Length || head.Length < sizeof(uint) || BinaryPrimitives.ReadUInt32LittleEndian(head) != Magic)
        {
            throw new InvalidDataException("it does not begin as a replay does");
        }
        byte[] output = new byte[size];
        head.CopyTo(output, 0);
        if (Fill(zip, output, head.Length) < output.Length || zip.Read(new byte[1], 0, 1) > 0) throw new InvalidDataException("it does not unpack to the size it gives");
        return output;
    }

    /// <summary>Reads into <paramref name="buffer"/> from <paramref name="offset"/> until it is full or the stream ends; returns how far it is filled.</summary>
    private static int Fill(Stream stream, byte[] buffer, int offset)
    {
        int read;
        while (offset < buffer.Length && (read = stream.Read(buffer, offset, buffer.Length - offset)) > 0) offset += read;
        return offset;
    }

    private static (ReplayHeader, IReadOnlyList<ReplayFrame>) Parse(byte[] bytes, string path)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes), new UTF8Encoding(false, throwOnInvalidBytes: true));
        if (bytes.Length < 8 || reader.ReadUInt32() != Magic) throw new ReplayException($"the replay {path} is not a Spireguard replay");
        int format = reader.ReadInt32();
        if (format != Format) throw new ReplayException($"the replay {path} has format {format}; this game plays format {Format} only");
        string version = reader.ReadString();
        if (version != GameVersion)
        {
            throw new ReplayException($"the replay {path} was recorded by version {version} of the game; this is version {GameVersion}, which may play it differently");
        }
        int seed = reader.ReadInt32();
        string scene = reader.ReadString();
        int speed = reader.ReadInt32();
        var language = (SystemLanguage)reader.ReadInt32();
        bool offline = reader.ReadBoolean();
        bool devCoins = reader.ReadBoolean();
        bool autoplay = reader.ReadBoolean();
        var preferences = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        int count = ReadCount(reader);
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadString();
            var kind = (PreferenceKind)reader.ReadByte();
            preferences[key] = kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(reader.ReadInt32()),
                PreferenceKind.Float => PreferenceValue.Of(reader.ReadSingle()),
                PreferenceKind.String => PreferenceValue.Of(reader.ReadString()),
                _ => throw new FormatException("unknown preference kind"),
            };
        }
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        count = ReadCount(reader);
        for (int i = 0; i < count; i++) files[reader.ReadString()] = reader.ReadString();
        var header = new ReplayHeader
        {
            version = version,
            seed = seed,
            scene = scene,
            speed = speed,
            language = language,
            offline = offline,
            devCoins = devCoins,
            autoplay = autoplay,
            preferences = preferences,
            files = files,
        };
        if (ReplayHeaderCheck.Problem(header) is string problem) throw new ReplayException($"the replay {path} {problem}");

        var frames = new List<ReplayFrame>();
        while (true)
        {
            byte tag = reader.ReadByte();
            if (tag == EndTag) break;
            if (tag != FrameTag) throw new FormatException("unknown record");
            float delta = reader.ReadSingle();
            if (!float.IsFinite(delta) || delta < 0) throw new FormatException("bad time step");
            int width = reader.ReadInt32();
            int height = reader.ReadInt32();
            if (width <= 0 || height <= 0) throw new FormatException("bad screen size");
            float x = reader.ReadSingle();
            float y = reader.ReadSingle();
            byte buttons = reader.ReadByte();
            byte touches = reader.ReadByte();
            bool focused = reader.ReadBoolean();
            ulong low = reader.ReadUInt64();
            ulong high = reader.ReadUInt64();
            byte advert = reader.ReadByte();
            float ax = 0, ay = 0;
            if ((advert & 1) != 0)
            {
                ax = reader.ReadSingle();
                ay = reader.ReadSingle();
            }
            frames.Add(new ReplayFrame(delta, width, height, x, y, buttons, touches, focused, low, high, (advert & 1) != 0, ax, ay, (advert & 2) != 0));
        }
        if (reader.ReadInt32() != frames.Count || reader.BaseStream.Position != bytes.Length) throw new FormatException("frame count does not match");
        return (header, frames);
    }

    /// <summary>
    /// Reads the number of entries in a table and refuses a negative one or one above a million
    /// before the loop starts. Zero is valid and means an empty table.
    /// </summary>
    private static int ReadCount(BinaryReader reader)
    {
        int count = reader.ReadInt32();
        if (count < 0 || count > 1_000_000) throw new FormatException("bad count");
        return count;
    }
}
