/*
 * Stress test for the level loader: it copies the shipped maps to a temporary folder, starts the
 * game on them and reloads stage 1 ten thousand times with either its level or its hint file
 * damaged. Mutate makes the damage from the bytes of stages 1 and 2, and the partner file is
 * written back whole each round. After the loop the real files are restored and the level is
 * folded, which shows that the damaged loads left no lasting harm in the running game.
 */
using System.Text;

namespace Foldwise.Tests.Grid;

public sealed class LevelFuzzTests
{
    private const string Separators = "#@|,()";

    [Fact]
    public void Ten_thousand_damaged_level_and_hint_files_never_break_the_scene()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "data");
        var root = Path.Combine(Path.GetTempPath(), "fw-fuzz-" + Guid.NewGuid().ToString("N"));
        CopyDir(Path.Combine(shipped, "Map"), Path.Combine(root, "Map"));
        try
        {
            using var app = ShippedLevels.StartGame(GameModeType.STAGE, 1, root);
            var game = CGame.Instance!;
            var sources = new[]
            {
                File.ReadAllBytes(Path.Combine(shipped, "Map/Stage/1.bytes")),
                File.ReadAllBytes(Path.Combine(shipped, "Map/StageHint/1.bytes")),
                File.ReadAllBytes(Path.Combine(shipped, "Map/Stage/2.bytes")),
                File.ReadAllBytes(Path.Combine(shipped, "Map/StageHint/2.bytes")),
            };
            var levelFile = Path.Combine(root, "Map/Stage/1.bytes");
            var hintFile = Path.Combine(root, "Map/StageHint/1.bytes");
            // The fixed seed repeats the same damage in each run, so a failing round can be
            // reproduced.
            var rng = new Random(20261222);
            for (int i = 0; i < 10_000; i++)
            {
                int pick = rng.Next(4);
                // Even picks are level files and odd picks their hints. Pick 2 damages stage 2's
                // level and pairs it with source 3; pick 3 damages that hint and pairs it with
                // source 2.
                bool level = pick % 2 == 0;
                File.WriteAllBytes(level ? levelFile : hintFile, Mutate(sources[pick], rng));
                File.WriteAllBytes(level ? hintFile : levelFile, sources[level ? pick + 1 : pick - 1]);

                game.LoadLevel(GameModeType.STAGE, 1);

                // Holds whether the load succeeded or stopped early: hints and fold limit change
                // together or not at all.
                Assert.Equal(game.listHintData.Count, game._moveLimit);
            }

            // Back to the real files: the level loads, folds and measures as before.
            File.WriteAllBytes(levelFile, sources[0]);
            File.WriteAllBytes(hintFile, sources[1]);
            game.LoadLevel(GameModeType.STAGE, 1);
            Assert.Equal(1, game._moveLimit);
            game._resultFoldCount = game._moveLimit;
            ShippedLevels.Perform(app, game, ShippedLevels.All[0].Folds[0]);
            Assert.Equal(1, game._foldCount);
            game.CheckingResultPoint();
            Assert.Equal(100, game.mResult!.GetPercent());
        }
        finally
        {
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    private static byte[] Mutate(byte[] src, Random rng)
    {
        switch (rng.Next(5))
        {
            case 0: // flip a few bytes, the count included
                {
                    var b = (byte[])src.Clone();
                    int n = 1 + rng.Next(4);
                    // The XOR value is 1 to 255, never zero, so a single hit does change its byte.
                    for (int k = 0; k < n; k++) b[rng.Next(b.Length)] ^= (byte)(1 + rng.Next(255));
                    return b;
                }
            case 1: // cut short
                // The end is exclusive, so at least one byte is lost and the result can be empty.
                return src[..rng.Next(src.Length)];
            case 2: // a separator inserted, the count kept right
            case 3: // a separator removed, the count kept right
                {
                    var text = new StringBuilder(Encoding.UTF8.GetString(src, 4, src.Length - 4));
                    // Both case labels share this body; this draw, not the case number, decides
                    // between inserting and removing. Empty text can only be inserted into.
                    if (rng.Next(2) == 0 || text.Length == 0) text.Insert(rng.Next(text.Length + 1), Separators[rng.Next(Separators.Length)]);
                    else
                    {
                        int at = rng.Next(text.Length);
                        for (int k = 0; k < text.Length; k++)
                        {
                            // Searches from a random place and wraps round, so a separator is
                            // found wherever it stands; text without one stays unchanged.
                            int j = (at + k) % text.Length;
                            if (Separators.Contains(text[j])) { text.Remove(j, 1); break; }
                        }
                    }
                    return MapTools.EncodeContainer(text.ToString());
                }
            default: // a separator inserted behind the counted text's back
                {
                    var b = new List<byte>(src);
                    // The four count bytes stay as they were, so the added separator pushes the
                    // end of the text out of the counted range.
                    b.Insert(4 + rng.Next(src.Length - 4), (byte)Separators[rng.Next(Separators.Length)]);
                    return b.ToArray();
                }
        }
    }

    private static void CopyDir(string from, string to)
    {
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(f, dest);
        }
    }
}
