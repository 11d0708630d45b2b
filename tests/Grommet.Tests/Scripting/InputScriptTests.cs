/*
 * Checks timed input scripts from their text to the input they play. InputScript.Parse turns lines
 * of a time, a command and sometimes a name into a list ordered by time, or returns null with an
 * error that names the line; an overload also checks action names against a given list.
 * ScriptPlayer.Advance then runs what is due, with press and release going to ScriptedInput and
 * action names to a callback. One test boots the whole game headless to compare its registered
 * actions with the names a script may use.
 */
using Grommet.Core;
using Grommet.Engine;
using Grommet.Scripting;
using Grommet.UI;

namespace Grommet.Tests.Scripting;

public class InputScriptTests
{
    [Theory]
    [InlineData("0 press", 0.0, ScriptCommandKind.Press, null)]
    [InlineData("  1.5   release  ", 1.5, ScriptCommandKind.Release, null)]
    [InlineData("2 back # leave the menu", 2.0, ScriptCommandKind.Back, null)]
    [InlineData("3.25 action MainPlay", 3.25, ScriptCommandKind.Action, "MainPlay")]
    [InlineData("4\taction\tNormalDayButton(Clone)", 4.0, ScriptCommandKind.Action, "NormalDayButton(Clone)")]
    [InlineData("1e1 press", 10.0, ScriptCommandKind.Press, null)]
    public void ReadsEachCommand(string line, double seconds, ScriptCommandKind kind, string? name)
    {
        var commands = InputScript.Parse(line, out var error);
        Assert.Null(error);
        // The final 1 is the line number. The times compare exactly, since values such as 1.5 and
        // 3.25 have no rounding error as doubles.
        Assert.Equal(new ScriptCommand(seconds, kind, name, 1), Assert.Single(commands!));
    }

    [Theory]
    [InlineData("press", "'press' is not a time")]
    [InlineData("-1 press", "'-1' is not a time")]
    [InlineData("NaN press", "'NaN' is not a time")]
    [InlineData("1,5 press", "'1,5' is not a time")]
    [InlineData("2", "a command is missing")]
    [InlineData("2 jump", "unknown command 'jump'")]
    [InlineData("2 Press", "unknown command 'Press'")]
    [InlineData("2 action", "'action' needs the name")]
    [InlineData("2 press now", "unexpected 'now'")]
    [InlineData("2 action Main Play", "unexpected 'Play'")]
    public void BadLineIsNamedWithItsNumber(string badLine, string problem)
    {
        // The comment, the blank line and the line ending in "\r\n" each count as one, so the bad
        // line is number 4.
        var text = "# warm-up\n\n0 press\r\n" + badLine + "\n9 release\n";
        // One bad line refuses the whole script: the good commands around it are not returned.
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.StartsWith("line 4: ", error);
        Assert.Contains(problem, error);
    }

    [Theory]
    [InlineData("2 action Bogus", "line 4: unknown action 'Bogus'")]
    [InlineData("2 action mainplay", "line 4: unknown action 'mainplay'")]
    [InlineData("2 jump\u0007\u001b[31m", "line 4: unknown command 'jump\\x07\\x1b[31m'")]
    public void ActionsAreCheckedAgainstTheGamesNames(string badLine, string problem)
    {
        // The three good lines show that known names pass, "(Clone)" included. The comparison is
        // case-sensitive, so mainplay is unknown.
        var text = "0 action MainPlay\n1 action ResultReplay\n1.5 action NormalDayButton(Clone)\n" + badLine + "\n";
        Assert.Null(InputScript.Parse(text, ScriptActions.Names, out var error));
        Assert.StartsWith(problem, error);
        // Control characters from the script are spelled out as \x1b and the like, so a printed
        // error cannot send escape codes to a terminal.
        Assert.DoesNotContain('\u001b', error!);
    }

    [Fact]
    public void TheBootedGameRegistersNoNameAScriptWouldRefuse()
    {
        var dir = Directory.CreateTempSubdirectory("grommet-actions").FullName;
        using (var host = new HeadlessHost(new HostOptions { DataPath = dir, Seed = 1 }))
        {
            Program.Boot(host.Engine);
            // The limit of 600 turns a game that never gets ready into a failed test instead of an
            // endless run.
            Assert.True(host.RunUntil(() => UIManager.Instance is not null, 600), "the interface never came up");
            // The first argument is the larger set: each name the game registers must be known to
            // scripts, while scripts may know names not registered here. An empty set would pass
            // too, hence the check for MainPlay.
            Assert.Subset(new HashSet<string>(ScriptActions.Names), new HashSet<string>(UIPackage.Instance.ActionNames));
            Assert.Contains("MainPlay", UIPackage.Instance.ActionNames);
            host.Engine.Quit();
        }
        // Comes after the host is disposed. Singletons left from this boot would otherwise reach
        // the next test.
        SingletonRegistry.ResetAll();
    }

    [Fact]
    public void OverlongLineIsRefusedWithoutEchoingIt()
    {
        var text = "0 press\n1 action " + new string('A', 10_000_000) + "\n";
        Assert.Null(InputScript.Parse(text, out var error));
        Assert.Equal($"line 2: longer than {InputScript.MaxLineChars} characters", error);
        // The token is 900 characters long and the error must stay under 250, so the message
        // cannot repeat it in full.
        var longToken = "0 " + new string('x', 900);
        Assert.Null(InputScript.Parse(longToken, out error));
        Assert.True(error!.Length < 250, error);
    }

    [Fact]
    public void CommentsBlankLinesAndCarriageReturnsAreSkipped()
    {
        var commands = InputScript.Parse("# only comments\r\n\r\n   \n#0 press\n", out var error);
        Assert.Null(error);
        // A script without commands gives an empty list; null is kept for errors.
        Assert.Empty(commands!);
    }

    [Fact]
    public void OrderedByTimeAndEqualTimesKeepTheFileOrder()
    {
        var commands = InputScript.Parse("2 release\n1 action A\n1 action B\n0.5 press", out _)!;
        Assert.Equal(new[] { 4, 2, 3, 1 }, commands.Select(c => c.Line));
    }

    [Fact]
    public void PlayerRunsWhatIsDueAndNothingEarly()
    {
        var input = new ScriptedInput();
        var ran = new List<string>();
        var player = new ScriptPlayer(InputScript.Parse("0 action MainPlay\n1 press\n1 action Hold\n2 release", out _)!, input, ran.Add);

        player.Advance(0);
        Assert.Equal(new[] { "MainPlay" }, ran);
        player.Advance(0.99);
        Assert.False(input.IsHeld);
        // A command is due when its time is reached, not only once it has passed, and both
        // commands at second 1 run in this one call.
        player.Advance(1.0);
        Assert.True(input.IsHeld);
        Assert.Equal(new[] { "MainPlay", "Hold" }, ran);
        Assert.False(player.Finished);
        // Going well past second 2 still runs the release, so a long frame cannot leave the input
        // held.
        player.Advance(5);
        Assert.False(input.IsHeld);
        Assert.True(player.Finished);
    }
}
