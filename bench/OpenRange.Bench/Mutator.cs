/*
 * Makes damaged copies of a text or a PNG from one seeded Random, so the same seed and the same
 * sequence of calls give the same results. Text edits characters without regard to structure. Png
 * finds the chunks again before each edit and in about half the results ends by recomputing
 * checksums. The 8s and 12s throughout come from the PNG layout: an 8-byte signature, then chunks
 * of a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC.
 */
using System.Buffers.Binary;
using System.Text;
using OpenRange.Platform.Net;

namespace OpenRange.Bench;

/// <summary>Seeded damage to files and bodies: the kinds a broken server, a hostile one or a bad disk hand over.</summary>
internal sealed class Mutator(int seed)
{
    /// <summary>
    /// A doubled backslash puts the escape itself into the JSON, such as the six characters of a
    /// lone surrogate, while a single one puts in the character.
    /// </summary>
    private static readonly string[] Splices =
    [
        "\\ud800", "\\udc00", "\\udfff\\ud800", "\\u0000", "\\", "\"", "}", "{", "[", "]", ",", ":", "null", "true", "1e999",
        "-", "99999999999", "\u00ff", "\uFEFF", "\0", "\"\\ud83d\"", "{\"id\":", "\"active\":true", "\"bundle_id\":\"\\ud800\"",
    ];

    /// <summary>
    /// Small values around the 12 bytes of chunk overhead, and large ones near the signed and
    /// unsigned 32-bit limits, where adding an offset can overflow.
    /// </summary>
    private static readonly uint[] Lengths = [0, 1, 12, 13, 0x7FFF_0000, 0x7FFF_FFF0, 0xFFFF_FFFF, 0x8000_0000, 65536];

    private readonly Random _random = new(seed);

    public string Text(string seedText)
    {
        var text = new StringBuilder(seedText);
        int edits = 1 + _random.Next(4);
        // Stops once the text is empty, since there is then no position left to edit.
        for (int e = 0; e < edits && text.Length > 0; e++)
        {
            int at = _random.Next(text.Length);
            switch (_random.Next(5))
            {
                case 0: text.Insert(at, Splices[_random.Next(Splices.Length)]); break;
                // The count is capped at what remains, as Remove throws when asked to go past the
                // end.
                case 1: text.Remove(at, Math.Min(1 + _random.Next(12), text.Length - at)); break;
                case 2: text[at] = (char)_random.Next(32, 127); break;
                case 3: text.Insert(at, text.ToString(at, Math.Min(1 + _random.Next(40), text.Length - at))); break;
                default: text.Length = at; break;
            }
        }
        return text.ToString();
    }

    /// <summary>A damaged PNG: bytes flipped, a chunk's length rewritten, chunks cut, repeated or swapped; often with CRCs made right again, so the damage reaches past them.</summary>
    public byte[] Png(byte[] seedFile)
    {
        var file = new List<byte>(seedFile);
        int edits = 1 + _random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            // Found anew for each edit, because the one before may have moved chunks or changed
            // their lengths.
            var chunks = ChunkStarts(file);
            switch (_random.Next(6))
            {
                case 0:
                    // The loop limit is drawn again on each pass, so there are one to eight flips.
                    // Starting at offset 8 spares the signature.
                    for (int i = 0; i < 1 + _random.Next(8); i++) file[8 + _random.Next(file.Count - 8)] ^= (byte)(1 << _random.Next(8));
                    break;
                // When a guard like this one fails, the edit falls through to the default and
                // inserts random bytes.
                case 1 when chunks.Count > 0:
                {
                    int c = chunks[_random.Next(chunks.Count)];
                    uint length = _random.Next(3) == 0 ? (uint)_random.Next() : Lengths[_random.Next(Lengths.Length)];
                    for (int b = 0; b < 4; b++) file[c + b] = (byte)(length >> (24 - 8 * b));
                    break;
                }
                case 2:
                {
                    int cut = 8 + _random.Next(file.Count - 8);
                    file.RemoveRange(cut, file.Count - cut);
                    break;
                }
                case 3 when chunks.Count > 1:
                {
                    int c = chunks[_random.Next(chunks.Count)];
                    // The claimed length may be false, so it is capped at the bytes left: a chunk
                    // at 33 in a 100-byte file ends at 33 + 12 + 55 = 100 at most.
                    int end = c + 12 + (int)Math.Min(ReadLength(file, c), (uint)(file.Count - c - 12));
                    file.InsertRange(end, file.GetRange(c, Math.Min(end, file.Count) - c));
                    break;
                }
                // In an undisturbed file, offset 24 follows the signature (8), length and type (8)
                // and width and height (8). It holds the depth, 25 the colour type and 26 the
                // compression method.
                case 4 when chunks.Count > 0:
                    // The header's depth or colour type: legal combinations and not.
                    if (file.Count > 26) file[24 + _random.Next(3)] = (byte)_random.Next(0, 20);
                    break;
                default:
                    file.InsertRange(8 + _random.Next(file.Count - 8), Enumerable.Range(0, 1 + _random.Next(64)).Select(_ => (byte)_random.Next(256)));
                    break;
            }
            // With nothing left after the signature, another edit would index past the end.
            if (file.Count <= 8) break;
        }
        var bytes = file.ToArray();
        if (_random.Next(2) == 0) FixCrcs(bytes);
        return bytes;
    }

    /// <summary>
    /// Follows the claimed lengths from offset 8: a first chunk with 13 data bytes puts the next at
    /// 8 + 12 + 13 = 33. A chunk whose length overruns the file is still listed, but ends the walk.
    /// </summary>
    private static List<int> ChunkStarts(List<byte> file)
    {
        var starts = new List<int>();
        for (int at = 8; at + 12 <= file.Count && starts.Count < 64;)
        {
            starts.Add(at);
            // Worked out as a long, since a length near 4 GiB would overflow an int.
            long next = at + 12L + ReadLength(file, at);
            if (next > file.Count) break;
            at = (int)next;
        }
        return starts;
    }

    private static uint ReadLength(List<byte> file, int at) => (uint)(file[at] << 24 | file[at + 1] << 16 | file[at + 2] << 8 | file[at + 3]);

    private static void FixCrcs(byte[] file)
    {
        for (int at = 8; at + 12 <= file.Length;)
        {
            uint length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            // Chunks from the first overrunning one onwards keep the CRCs they have.
            if (length > file.Length - at - 12) return;
            // The CRC covers the type and the data but not the length field, so hashing starts at
            // offset 4 of the chunk.
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at + 8 + (int)length), System.IO.Hashing.Crc32.HashToUInt32(file.AsSpan(at + 4, 4 + (int)length)));
            at += 12 + (int)length;
        }
    }
}
