using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Foldwise;

/// <summary>
/// A level as a short text a player can paste anywhere: a version byte, the level file and the
/// hint file (the game's own containers, the hint file with its side and crease trailers)
/// compressed with Brotli, and a CRC-32 of all bytes before it; the whole in base64url without
/// padding. Every version keeps the checksum last, so a code from a newer game reads as
/// "unknown version" and a changed one as "damaged". A decoded level must then read through
/// <see cref="PlayerLevels.Check"/> (the game's level reader and what play needs), so a code can
/// hold nothing a damaged shipped file could not.
/// </summary>
public static class LevelCode
{
    public const byte VERSION = 1;

    /// <summary>
    /// Longest code read. The longest shipped level (six folds) gives about 4 000 characters; a
    /// code past this is no level the game makes, and is refused before anything is decoded.
    /// </summary>
    public const int MAX_CODE_LENGTH = 64 * 1024;

    /// <summary>
    /// Most bytes a code unpacks to. Unpacking stops here, so a small code that would inflate to
    /// gigabytes costs no more than this; shipped levels take at most about 12 KB.
    /// </summary>
    public const int MAX_UNPACKED_BYTES = 512 * 1024;

    private const int CHECKSUM_BYTES = 4;
    private const int BROTLI_QUALITY = 11;
    private const int BROTLI_WINDOW = 22;

    /// <summary>The code of a level given as its two texts (no sides or creases: hints show every piece face up).</summary>
    public static string Encode(string levelText, string hintText) =>
        EncodeFiles(MapTools.EncodeContainer(levelText), MapTools.EncodeContainer(hintText));

    /// <summary>
    /// The code of a level given as its two files as stored. Only the level file's counted text
    /// is kept; the hint file goes whole, trailers and all. Empty when the files are past
    /// <see cref="MAX_UNPACKED_BYTES"/> or the level file does not read, so no code is made that
    /// would be refused.
    /// </summary>
    public static string EncodeFiles(ReadOnlySpan<byte> levelFile, ReadOnlySpan<byte> hintFile)
    {
        var levelText = MapTools.ReadContainer(levelFile, out _);
        if (levelText == null) return "";
        var level = MapTools.EncodeContainer(levelText);
        if ((long)level.Length + hintFile.Length > MAX_UNPACKED_BYTES) return "";
        var payload = new byte[level.Length + hintFile.Length];
        level.CopyTo(payload, 0);
        hintFile.CopyTo(payload.AsSpan(level.Length));

        var packed = new byte[1 + BrotliEncoder.GetMaxCompressedLength(payload.Length) + CHECKSUM_BYTES];
        packed[0] = VERSION;
        if (!BrotliEncoder.TryCompress(payload, packed.AsSpan(1, packed.Length - 1 - CHECKSUM_BYTES), out int written, BROTLI_QUALITY, BROTLI_WINDOW))
            return "";
        int body = 1 + written;
        BinaryPrimitives.WriteUInt32LittleEndian(packed.AsSpan(body), Crc32.Compute(packed.AsSpan(0, body)));
        var code = Base64Url(packed.AsSpan(0, body + CHECKSUM_BYTES));
        return code.Length > MAX_CODE_LENGTH ? "" : code;
    }

    /// <summary>Reads a code into the level's two texts; false, with the reason, when it is refused.</summary>
    public static bool TryDecode(string code, out string levelText, out string hintText, out LevelCodeError error)
    {
        levelText = hintText = "";
        if (!TryDecodeFiles(code, out var levelFile, out var hintFile, out error)) return false;
        // Both were read once by TryDecodeFiles; they cannot fail here.
        levelText = MapTools.ReadContainer(levelFile, out _) ?? "";
        hintText = MapTools.ReadContainer(hintFile, out _) ?? "";
        return true;
    }

    /// <summary>
    /// Reads a code into the level's two files as the game stores them; false, with the reason,
    /// when it is refused. Whitespace anywhere in the code is ignored (mail and chat wrap lines).
    /// </summary>
    public static bool TryDecodeFiles(string code, out byte[] levelFile, out byte[] hintFile, out LevelCodeError error) =>
        TryDecodeFiles(code, out levelFile, out hintFile, out error, out _);

    /// <summary>As <see cref="TryDecodeFiles(string, out byte[], out byte[], out LevelCodeError)"/>, with a line for the log on what the level lacks.</summary>
    public static bool TryDecodeFiles(string code, out byte[] levelFile, out byte[] hintFile, out LevelCodeError error, out string? problem)
    {
        levelFile = hintFile = [];
        error = Decode(code, out var payload);
        problem = error == LevelCodeError.None ? null : error.ToString();
        if (error != LevelCodeError.None) return false;

        var levelText = MapTools.ReadContainer(payload, out problem);
        if (levelText == null) { problem = "level file " + problem; error = LevelCodeError.BadLevel; return false; }
        int split = 4 + Encoding.UTF8.GetByteCount(levelText);
        var hint = payload.AsSpan(split);
        var hintText = MapTools.ReadContainer(hint, out problem);
        if (hintText == null) { problem = "hint file " + problem; error = LevelCodeError.BadLevel; return false; }
        if (PlayerLevels.Check(levelText, hintText, out var detail) != PlayerLevelError.None)
        {
            problem = detail;
            error = LevelCodeError.BadLevel;
            return false;
        }
        problem = null;
        levelFile = payload[..split];
        hintFile = hint.ToArray();
        return true;
    }

    private static LevelCodeError Decode(string? code, out byte[] payload)
    {
        payload = [];
        if (code == null) return LevelCodeError.Damaged;
        // A pasted text this long is not a code; nothing of it is looked at.
        if (code.Length > 2 * MAX_CODE_LENGTH) return LevelCodeError.TooLong;
        var chars = new StringBuilder(code.Length);
        foreach (var c in code) if (!char.IsWhiteSpace(c)) chars.Append(c);
        if (chars.Length > MAX_CODE_LENGTH) return LevelCodeError.TooLong;
        var bytes = FromBase64Url(chars.ToString());
        if (bytes == null || bytes.Length < 1 + 1 + CHECKSUM_BYTES) return LevelCodeError.Damaged;

        int body = bytes.Length - CHECKSUM_BYTES;
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body)) != Crc32.Compute(bytes.AsSpan(0, body))) return LevelCodeError.Damaged;
        if (bytes[0] != VERSION) return LevelCodeError.UnknownVersion;

        // One byte more than allowed: a code that fills it would unpack further, and is too long.
        var buffer = new byte[MAX_UNPACKED_BYTES + 1];
        using var decoder = new BrotliDecoder();
        var status = decoder.Decompress(bytes.AsSpan(1, body - 1), buffer, out int consumed, out int written);
        if (status == System.Buffers.OperationStatus.DestinationTooSmall || written > MAX_UNPACKED_BYTES) return LevelCodeError.TooLong;
        if (status != System.Buffers.OperationStatus.Done || consumed != body - 1) return LevelCodeError.Damaged;
        payload = buffer[..written];
        return LevelCodeError.None;
    }

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    private static string Base64Url(ReadOnlySpan<byte> data)
    {
        var sb = new StringBuilder((data.Length * 4 + 2) / 3);
        int i = 0;
        for (; i + 3 <= data.Length; i += 3)
        {
            int v = data[i] << 16 | data[i + 1] << 8 | data[i + 2];
            sb.Append(Alphabet[v >> 18]).Append(Alphabet[(v >> 12) & 63]).Append(Alphabet[(v >> 6) & 63]).Append(Alphabet[v & 63]);
        }
        int rest = data.Length - i;
        if (rest == 1)
        {
            int v = data[i] << 16;
            sb.Append(Alphabet[v >> 18]).Append(Alphabet[(v >> 12) & 63]);
        }
        else if (rest == 2)
        {
            int v = data[i] << 16 | data[i + 1] << 8;
            sb.Append(Alphabet[v >> 18]).Append(Alphabet[(v >> 12) & 63]).Append(Alphabet[(v >> 6) & 63]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Strict base64url without padding: only the alphabet, and the unused low bits of the last
    /// character zero, so every code has exactly one spelling and any changed character is a
    /// changed byte the checksum sees. Null when the text is not that.
    /// </summary>
    private static byte[]? FromBase64Url(string text)
    {
        if (text.Length % 4 == 1) return null;
        var bytes = new byte[text.Length * 3 / 4];
        int acc = 0, bits = 0, n = 0;
        foreach (var c in text)
        {
            int v = c switch
            {
                >= 'A' and <= 'Z' => c - 'A',
                >= 'a' and <= 'z' => c - 'a' + 26,
                >= '0' and <= '9' => c - '0' + 52,
                '-' => 62,
                '_' => 63,
                _ => -1,
            };
            if (v < 0) return null;
            acc = (acc << 6 | v) & 0xFFFFFF;
            bits += 6;
            if (bits >= 8)
            {
                bits -= 8;
                bytes[n++] = (byte)(acc >> bits);
            }
        }
        if ((acc & ((1 << bits) - 1)) != 0) return null;
        return bytes;
    }
}
