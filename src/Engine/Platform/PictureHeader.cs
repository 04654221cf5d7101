using System.Buffers.Binary;

namespace Varko.Engine.Platform;

/// <summary>
/// The pixel size a picture file declares in its header (PNG, JPEG, BMP, GIF, QOI), read without decoding
/// it, so that a picture too large to decode safely can be refused first.
/// </summary>
public static class PictureHeader
{
    /// <summary>The declared width and height; false when the format is not one of these or the header is cut short.</summary>
    public static bool TryReadSize(string path, out int width, out int height)
    {
        width = height = 0;
        byte[] head = new byte[64 * 1024];
        int read;
        using (var stream = File.OpenRead(path)) read = stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var b = head.AsSpan(0, read);

        if (b.Length >= 24 && b[..8].SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }))
            return Set(BinaryPrimitives.ReadInt32BigEndian(b[16..]), BinaryPrimitives.ReadInt32BigEndian(b[20..]), out width, out height);
        if (b.Length >= 14 && b[0] == 'q' && b[1] == 'o' && b[2] == 'i' && b[3] == 'f')
            return Set(BinaryPrimitives.ReadInt32BigEndian(b[4..]), BinaryPrimitives.ReadInt32BigEndian(b[8..]), out width, out height);
        if (b.Length >= 10 && b[0] == 'G' && b[1] == 'I' && b[2] == 'F')
            return Set(BinaryPrimitives.ReadUInt16LittleEndian(b[6..]), BinaryPrimitives.ReadUInt16LittleEndian(b[8..]), out width, out height);
        if (b.Length >= 26 && b[0] == 'B' && b[1] == 'M')
            return Set(BinaryPrimitives.ReadInt32LittleEndian(b[18..]), Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(b[22..])), out width, out height);
        if (b.Length >= 4 && b[0] == 0xFF && b[1] == 0xD8) return TryReadJpegSize(b, out width, out height);
        return false;
    }

    // Walks the segments up to the first frame header (SOF0..SOF15 but for the tables DHT, JPG and DAC).
    private static bool TryReadJpegSize(ReadOnlySpan<byte> b, out int width, out int height)
    {
        width = height = 0;
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) return false;
            byte marker = b[i + 1];
            if (marker == 0xFF) { i++; continue; }
            int length = BinaryPrimitives.ReadUInt16BigEndian(b[(i + 2)..]);
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                return Set(BinaryPrimitives.ReadUInt16BigEndian(b[(i + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(b[(i + 5)..]), out width, out height);
            if (length < 2) return false;
            i += 2 + length;
        }
        return false;
    }

    private static bool Set(long w, long h, out int width, out int height)
    {
        width = (int)Math.Clamp(w, 0, int.MaxValue);
        height = (int)Math.Clamp(h, 0, int.MaxValue);
        return true;
    }
}
