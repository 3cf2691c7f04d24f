/*
 * Runs the game as child processes on one temporary data folder to check who may use it. One test
 * keeps two games side by side and expects the second to be turned away; the other kills the first
 * and expects the next start to succeed. Both wait for READY, so the first game is up before the
 * folder is contested.
 */
namespace Foldwise.Tests.Safety;

/// <summary>One game per data folder: a second start on a folder in use says so and leaves it alone.</summary>
public sealed class SecondInstanceTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless", "--scene", "GameScene", "--mode", "stage", "--level", "1")]
    public void A_second_game_on_a_folder_in_use_says_so_in_one_line_and_exits_1(params string[] options)
    {
        using var box = new Sandbox();
        using var first = GameChild.Counting(box.Home);
        Assert.True(first.WaitFor("READY"), "the first game never started: " + first.Stderr);

        var args = new List<string>(options) { "--home", box.Home, "--frames", "5" };
        using var second = GameChild.Game(args.ToArray());
        int code = second.Exit();

        Assert.True(code == 1, "exit code " + code + ": " + second.Stderr);
        // Single fails on an empty stderr as well as on a longer one, so a stack trace breaks this
        // too.
        var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("foldwise: the game is already running with the data folder " + box.Home, line);
        Assert.Empty(second.Lines);

        // The first game's clear-by-clear record is whole and its own: the second wrote nothing.
        first.Signal(15);
        // The record is compared after the exit, since a game still counting would be ahead of its
        // file.
        first.Exit();
        Assert.Equal(first.LastGold(), GameChild.GoldOnDisk(box.Home));
        Assert.DoesNotContain("already running", File.ReadAllText(box.InHome("foldwise.log")));
        box.AssertOutsideUntouched();
    }

    [Fact]
    public void The_folder_is_free_again_once_the_first_game_has_ended_even_by_a_kill()
    {
        using var box = new Sandbox();
        using (var first = GameChild.Counting(box.Home))
        {
            Assert.True(first.WaitFor("READY"), "the first game never started: " + first.Stderr);
            // Signal 9 cannot be caught, so the game gets no chance to give the folder up itself.
            first.Signal(9);
            first.Exit();
        }
        using var next = GameChild.Game("--headless", "--home", box.Home, "--frames", "5");
        int code = next.Exit();
        Assert.True(code == 0, "exit code " + code + ": " + next.Stderr);
        box.AssertOutsideUntouched();
    }
}
