/*
 * Wraps encoded sound bytes together with the timing read from their headers, without decoding any
 * audio. Load tells the format by its leading bytes and hands over to ReadWav or ReadOgg, which
 * find channels, rate and sample count or throw InvalidDataException. CreateSilent skips the
 * parsing and works out a sample count from the wanted length. The private constructor is reached
 * only through these paths, and the length in seconds is derived from samples and frequency.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>
/// A sound: its encoded bytes (WAV or Ogg Vorbis) and what its header says — channels, sample rate, samples and
/// so its length in seconds. Audio devices decode the bytes; timing comes from the length.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, AudioFormat format, byte[] data, int channels, int frequency, long samples)
    {
        this.name = name;
        Format = format;
        Data = data;
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
    }

    public string name { get; }

    public AudioFormat Format { get; }

    /// <summary>
    /// The very array given to Load, not a copy, so changing it afterwards changes the clip. Silent
    /// clips have none and last as long as their sample count says.
    /// </summary>
    public byte[] Data { get; }

    public int channels { get; }

    public int frequency { get; }

    /// <summary>
    /// Counted per channel: one second of stereo at 44100 Hz is 44100, not 88200.
    /// </summary>
    public long samples { get; }

    /// <summary>Seconds the clip lasts.</summary>
    public float length => frequency > 0 ? (float)((double)samples / frequency) : 0f;

    /// <summary>A silent clip of the given length (tests, and sounds made in code).</summary>
    public static AudioClip CreateSilent(string name, float lengthSeconds, int frequency = 44100) =>
        new(name, AudioFormat.None, [], 1, frequency, (long)Math.Round(Math.Max(0f, lengthSeconds) * (double)frequency));

    /// <summary>Reads a WAV or Ogg Vorbis file; anything else is refused with <see cref="InvalidDataException"/>.</summary>
    public static AudioClip Load(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var span = data.AsSpan();
        // Lengths are tested first because slicing a shorter span throws. Bytes 4 to 7, the RIFF
        // size, are not checked.
        if (span.Length >= 12 && span[..4].SequenceEqual("RIFF"u8) && span.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return ReadWav(name, data);
        }
        if (span.Length >= 4 && span[..4].SequenceEqual("OggS"u8))
        {
            return ReadOgg(name, data);
        }
        throw new InvalidDataException($"\"{name}\" is neither a WAV nor an Ogg file.");
    }

    public override string ToString() => name;

    private static AudioClip ReadWav(string name, byte[] data)
    {
        var span = data.AsSpan();
        int channels = 0, rate = 0, blockAlign = 0;
        long dataBytes = -1;
        // Chunks follow the 12 bytes of the RIFF header, each with a 4-byte name and a 4-byte
        // size.
        var at = 12;
        while (at + 8 <= span.Length)
        {
            var id = span.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(at + 4, 4));
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8) && body + 16 <= span.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(body + 4, 4));
                // Bytes in one sample frame across all channels, for instance 4 for 16-bit stereo.
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(span.Slice(body + 12, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A file cut short may promise more bytes than it has, so only those present
                // count. The search stops here, so the format chunk has to come before the data.
                dataBytes = Math.Min(size, (long)span.Length - body);
                break;
            }
            // RIFF chunks are padded to an even length: a chunk of 5 bytes moves the position on
            // by 6.
            at = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (channels <= 0 || rate <= 0 || blockAlign <= 0 || dataBytes < 0)
        {
            throw new InvalidDataException($"\"{name}\" is a WAV file without a usable format or data chunk.");
        }
        // 176400 bytes at 4 per frame give 44100 samples; the division drops an incomplete last
        // frame.
        return new AudioClip(name, AudioFormat.Wav, data, channels, rate, dataBytes / blockAlign);
    }

    private static AudioClip ReadOgg(string name, byte[] data)
    {
        var span = data.AsSpan();
        // The first page carries the Vorbis identification header: 0x01 "vorbis", version, channels, rate.
        if (span.Length < 28)
        {
            throw new InvalidDataException($"\"{name}\" is a truncated Ogg file.");
        }
        // An Ogg page header has 27 fixed bytes, the last being the number of segment table
        // entries that follow. With one entry the packet starts at byte 28.
        var segments = span[26];
        var packet = 27 + segments;
        // The 16 bytes reach to the end of the sample rate, the last field read below.
        if (packet + 16 > span.Length || span[packet] != 1 || !span.Slice(packet + 1, 6).SequenceEqual("vorbis"u8))
        {
            throw new InvalidDataException($"\"{name}\" is an Ogg file without a Vorbis stream.");
        }
        var channels = span[packet + 11];
        var rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(span.Slice(packet + 12, 4));
        long samples = 0;
        // Searches backwards for the last page, whose granule position in a Vorbis stream is the
        // total sample count. Starting 27 bytes before the end leaves room for a whole page
        // header.
        for (var at = span.Length - 27; at >= 0; at--)
        {
            if (span[at] == (byte)'O' && span.Slice(at, 4).SequenceEqual("OggS"u8))
            {
                samples = BinaryPrimitives.ReadInt64LittleEndian(span.Slice(at + 6, 8));
                break;
            }
        }
        // A granule position of -1 marks a page on which no packet ends; it gives no length, so
        // the file is refused.
        if (channels == 0 || rate <= 0 || samples < 0)
        {
            throw new InvalidDataException($"\"{name}\" is an Ogg file with a broken header.");
        }
        return new AudioClip(name, AudioFormat.Ogg, data, channels, rate, samples);
    }
}
