/*
 * Tests the text code a level is shared as: LevelCode must give back exactly what went in, and
 * refuse damaged, foreign or oversized text with the right LevelCodeError. Round trips run on the
 * shipped level files and on one small hand-made level, short enough to be damaged at every
 * character. Frame builds codes by hand with a right checksum, so that such a case gets past the
 * checksum and fails at the step it is about. AssertRefused holds the common rule that a refusal
 * leaves both output texts empty.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Foldwise.Tests.Codes;

public sealed class LevelCodeTests
{
    /// <summary>
    /// The 64 characters of base64url, where '-' and '_' replace '+' and '/'. Only the set matters
    /// here, not the order.
    /// </summary>
    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789-_";

    /// <summary>
    /// Both pieces lie on the same left half, x from -2 to 0, as the sheet does after its one fold.
    /// </summary>
    private const string SolvedSheet = "@1|(0,2,0)|(-2,2,0)|(-2,-2,0)|(0,-2,0)@2|(0,2,0)|(-2,2,0)|(-2,-2,0)|(0,-2,0)";

    /// <summary>A one-fold level: the right half over onto the left, the target exactly the cells the folded sheet covers.</summary>
    public static readonly string SmallLevel = Grid.GridFixture.GridText(900, Covered(SolvedSheet))
        + "#(0,-2,0)|(-2,-2,0)|(-2,2,0)|(0,2,0)|(0,-2,0)";
    /// <summary>
    /// Two records, each opened by '#': the folded sheet first, the flat square last. One fold
    /// needs two records.
    /// </summary>
    public static readonly string SmallHint = "#" + SolvedSheet + "#@1|(-2,2,0)|(2,2,0)|(2,-2,0)|(-2,-2,0)";

    /// <summary>
    /// Samples the sheet once and returns a lookup by cell. The bits sit 64 to a word: cell 130 is
    /// bit 2 of word 2, and 900 cells need 15 words.
    /// </summary>
    private static Func<int, bool> Covered(string sheet)
    {
        var bits = LevelCheck.SampleBits(MapTools.ParseSheet(sheet));
        return k => (bits[k >> 6] & (1UL << (k & 63))) != 0;
    }

    private static string Data(string path) => Path.Combine(AppContext.BaseDirectory, "data", path + ".bytes");

    /// <summary>A code around any payload: version byte, Brotli, CRC-32, base64url.</summary>
    internal static string Frame(byte version, byte[] payload, bool compress = true)
    {
        var packed = compress ? Pack(payload) : payload;
        var bytes = new byte[1 + packed.Length + 4];
        bytes[0] = version;
        packed.CopyTo(bytes, 1);
        // The checksum covers the version byte and the body but not itself, so a frame with a
        // strange version is still intact and only the version can be at fault.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(1 + packed.Length), Crc32.Compute(bytes.AsSpan(0, 1 + packed.Length)));
        return Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static byte[] Pack(byte[] payload)
    {
        // Room for the worst case, so the compressor cannot run out of space; only the n bytes
        // written are kept.
        var dst = new byte[BrotliEncoder.GetMaxCompressedLength(payload.Length)];
        Assert.True(BrotliEncoder.TryCompress(payload, dst, out int n, 5, 22));
        return dst[..n];
    }

    /// <summary>
    /// Level first, hint second, with no separator: the border has to be found from the containers
    /// themselves.
    /// </summary>
    private static byte[] Files(string level, string hint) => [.. MapTools.EncodeContainer(level), .. MapTools.EncodeContainer(hint)];

    private static void AssertRefused(string code, LevelCodeError expected)
    {
        Assert.False(LevelCode.TryDecode(code, out var level, out var hint, out var error));
        Assert.Equal(expected, error);
        Assert.Equal("", level);
        Assert.Equal("", hint);
    }

    [Fact]
    public void Every_shipped_level_comes_back_from_its_code_byte_for_byte()
    {
        int longest = 0;
        foreach (var (folder, hintFolder, count) in new[] { ("Map/Stage/", "Map/StageHint/", Def.MAX_STAGE), ("Map/Arcade/", "Map/ArcadeHint/", Def.MAX_ARCADE) })
            for (int n = 1; n <= count; n++)
            {
                var levelFile = File.ReadAllBytes(Data(folder + n));
                var hintFile = File.ReadAllBytes(Data(hintFolder + n));
                var code = LevelCode.EncodeFiles(levelFile, hintFile);

                Assert.True(LevelCode.TryDecodeFiles(code, out var level, out var hint, out var error), folder + n + ": " + error);
                Assert.Equal(levelFile, level);
                Assert.Equal(hintFile, hint);
                longest = Math.Max(longest, code.Length);
            }
        // Room to spare for a player's own levels, which may fold more than the shipped ones.
        Assert.True(longest * 4 < LevelCode.MAX_CODE_LENGTH, "longest shipped code " + longest);
    }

    [Fact]
    public void A_code_of_two_texts_gives_the_texts_back_and_reads_through_blanks_a_chat_adds()
    {
        var code = LevelCode.Encode(SmallLevel, SmallHint);
        // The blanks fall inside the code as well, after characters 10 and 20, not just around it.
        var wrapped = "  " + code[..10] + "\r\n" + code[10..20] + " \t" + code[20..] + "\n";

        Assert.True(LevelCode.TryDecode(wrapped, out var level, out var hint, out var error));
        Assert.Equal(LevelCodeError.None, error);
        Assert.Equal(SmallLevel, level);
        Assert.Equal(SmallHint, hint);
    }

    /// <summary>
    /// The first character carries bits of the version byte, yet a change there must read as
    /// Damaged, not UnknownVersion: the checksum is judged before the version. The last character
    /// has spare bits when the byte count is no multiple of three; a change to those alone must be
    /// refused too, although the bytes behind it stay the same.
    /// </summary>
    [Fact]
    public void Every_character_of_a_short_code_changed_to_any_other_is_refused_as_damaged()
    {
        var code = LevelCode.Encode(SmallLevel, SmallHint);
        // Keeps the loops cheap: 63 other letters and 7 foreign characters at under 200 positions
        // make fewer than 14,000 decodes.
        Assert.True(code.Length < 200, "the small level's code has " + code.Length + " characters");
        var chars = code.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
        {
            char was = chars[i];
            foreach (var c in Alphabet)
            {
                if (c == was) continue;
                chars[i] = c;
                AssertRefused(new string(chars), LevelCodeError.Damaged);
            }
            foreach (var c in "=+/.!é\0") { chars[i] = c; AssertRefused(new string(chars), LevelCodeError.Damaged); }
            // Put back before moving on, so each tried text differs from the good code in one
            // place only.
            chars[i] = was;
        }
    }

    [Fact]
    public void Every_cut_of_a_short_code_is_refused_as_damaged()
    {
        var code = LevelCode.Encode(SmallLevel, SmallHint);
        for (int n = 0; n < code.Length; n++) AssertRefused(code[..n], LevelCodeError.Damaged);
        AssertRefused(code + "A", LevelCodeError.Damaged);
        AssertRefused(code + code, LevelCodeError.Damaged);
    }

    /// <summary>
    /// The UnknownVersion rows hold good files, so nothing but the version byte can cause the
    /// refusal. Text that cannot be unpacked is Damaged; a payload that unpacks but makes no
    /// playable level is BadLevel.
    /// </summary>
    public static TheoryData<string, string, LevelCodeError> Refusals => new()
    {
        { "from a newer game", Frame(2, Files(SmallLevel, SmallHint)), LevelCodeError.UnknownVersion },
        { "version 0", Frame(0, Files(SmallLevel, SmallHint)), LevelCodeError.UnknownVersion },
        { "version 255", Frame(255, Files(SmallLevel, SmallHint)), LevelCodeError.UnknownVersion },
        { "checksum right, body not Brotli", Frame(LevelCode.VERSION, [1, 2, 3, 4, 5, 6, 7], compress: false), LevelCodeError.Damaged },
        { "empty", "", LevelCodeError.Damaged },
        { "blanks only", " \n\t", LevelCodeError.Damaged },
        { "a link, not a code", "https://example.org/level?id=3", LevelCodeError.Damaged },
        { "payload not a container", Frame(LevelCode.VERSION, [9, 9, 9]), LevelCodeError.BadLevel },
        { "level without hint file", Frame(LevelCode.VERSION, MapTools.EncodeContainer(SmallLevel)), LevelCodeError.BadLevel },
        { "grid value not a number", Frame(LevelCode.VERSION, Files("x" + SmallLevel, SmallHint)), LevelCodeError.BadLevel },
        { "solution without a fold", Frame(LevelCode.VERSION, Files(SmallLevel, "#@1|(-2,2,0)|(2,2,0)|(2,-2,0)|(-2,-2,0)")), LevelCodeError.BadLevel },
        { "corner not finite", Frame(LevelCode.VERSION, Files(SmallLevel, SmallHint.Replace("(0,2,0)", "(NaN,2,0)", StringComparison.Ordinal))), LevelCodeError.BadLevel },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_code_that_is_not_a_playable_level_is_refused_with_its_reason(string what, string code, LevelCodeError expected)
    {
        _ = what;
        AssertRefused(code, expected);
        // The file form must refuse for the same reason as the text form, and hand out no bytes.
        Assert.False(LevelCode.TryDecodeFiles(code, out var levelFile, out var hintFile, out var error));
        Assert.Equal(expected, error);
        Assert.Empty(levelFile);
        Assert.Empty(hintFile);
    }

    [Fact]
    public void A_code_too_long_to_be_a_level_or_unpacking_past_the_limit_is_refused_as_too_long()
    {
        // Both letters belong to the code alphabet, so it is the length that gets these texts
        // refused.
        AssertRefused(new string('A', LevelCode.MAX_CODE_LENGTH + 4), LevelCodeError.TooLong);
        AssertRefused(new string('x', 10_000_000), LevelCodeError.TooLong);
        // A few hundred characters that would unpack to 64 MB: refused without unpacking past the limit.
        var bomb = Frame(LevelCode.VERSION, new byte[64 * 1024 * 1024]);
        // TooLong has two causes; a short text shows that this one comes from the unpacked size.
        Assert.True(bomb.Length < 1000, "bomb of " + bomb.Length + " characters");
        AssertRefused(bomb, LevelCodeError.TooLong);
        // The boundary itself: one byte over the limit is already refused.
        AssertRefused(Frame(LevelCode.VERSION, new byte[LevelCode.MAX_UNPACKED_BYTES + 1]), LevelCodeError.TooLong);
    }
}
