using System.Buffers.Binary;
using System.Text;
using SkiaSharp;

namespace Foldwise.FontGen;

/// <summary>Reads the copyright and version lines a font carries in its 'name' table, for its licence file.</summary>
public static class NameTable
{
    public const int Copyright = 0, Version = 5;

    /// <summary>The English (or first Unicode) text of a name, or "" when the font has none.</summary>
    public static string Read(SKTypeface tf, int nameId)
    {
        var tag = (uint)('n' << 24 | 'a' << 16 | 'm' << 8 | 'e');
        var data = tf.GetTableData(tag);
        if (data == null || data.Length < 6) return "";
        int count = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(2)), strings = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(4));
        string? fallback = null;
        for (int r = 0; r < count && 6 + r * 12 + 12 <= data.Length; r++)
        {
            var rec = data.AsSpan(6 + r * 12, 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), language = BinaryPrimitives.ReadUInt16BigEndian(rec[4..]);
            int id = BinaryPrimitives.ReadUInt16BigEndian(rec[6..]), length = BinaryPrimitives.ReadUInt16BigEndian(rec[8..]);
            int offset = strings + BinaryPrimitives.ReadUInt16BigEndian(rec[10..]);
            if (id != nameId || offset + length > data.Length) continue;
            var bytes = data.AsSpan(offset, length);
            var text = platform is 0 or 3 ? Encoding.BigEndianUnicode.GetString(bytes) : Encoding.Latin1.GetString(bytes);
            if (platform == 3 && language == 0x409) return text.Trim();
            fallback ??= text.Trim();
        }
        return fallback ?? "";
    }
}
