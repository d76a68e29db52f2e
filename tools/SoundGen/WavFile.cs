/*
 * Builds the whole file in one in-memory array, a 44-byte header and then the samples from
 * Track.ToPcm, and leaves saving it to the caller.
 */
using System.Buffers.Binary;

namespace Tools.SoundGen;

/// <summary>Writes a track as a mono 16-bit PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode(Track track)
    {
        var pcm = track.ToPcm();
        var data = pcm.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // Counts what follows this field, so the first 8 of the 44 header bytes are left out.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + data));
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteUInt32LittleEndian(span[24..], Track.Rate);
        // Rate times one channel times two bytes; change it together with the channel, block-size
        // and bit-depth fields below and above.
        BinaryPrimitives.WriteUInt32LittleEndian(span[28..], Track.Rate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)data);
        for (var i = 0; i < pcm.Length; i++)
        {
            // Sample 3 lands at byte 50.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], pcm[i]);
        }
        return bytes;
    }
}
