using System.Diagnostics;
using System.Runtime.InteropServices;
using LotusCrown.Tests.Smoke;
using Xunit;

namespace LotusCrown.Tests.Platform.Services;

public sealed class OtherUserTests
{
    [DllImport("libc")]
    static extern int kill(int pid, int signal);

    /// <summary>The system drops a parent-death signal when a process changes its user: a game started as another user
    /// went on running once the test host that started it was killed (as the hang limit kills it). Here a shell stands
    /// for the host: it starts the program through the prelude, then ends.</summary>
    [SkippableFact]
    public void A_program_started_as_the_other_user_ends_when_its_starter_ends()
    {
        OtherUser.SkipUnlessAvailable();
        Skip.If(OtherUser.Prelude.Length == 0, "The tests run as a user who is not root: the game is started as they are.");
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardInput = true, RedirectStandardOutput = true };
        foreach (var argument in new[] { "-c", $"({OtherUser.Prelude}exec \"$@\") & echo $!; read -r _", "sh", "sleep", "60" })
            start.ArgumentList.Add(argument);
        using var shell = ChildProcess.Start(start);
        int program = 0;
        try
        {
            program = int.Parse(shell.StandardOutput.ReadLine()!);
            // Once it is the program, as the other user: past the change of user.
            Assert.True(SpinWait.SpinUntil(() => Runs(program), TimeSpan.FromSeconds(30)), "the program never started");
            shell.StandardInput.Close();
            Assert.True(shell.WaitForExit(TimeSpan.FromSeconds(30)), "the shell did not end");

            Assert.True(SpinWait.SpinUntil(() => !Runs(program), TimeSpan.FromSeconds(10)), "the program still runs, its starter gone");
        }
        finally
        {
            ChildProcess.End(shell);
            if (program != 0 && Runs(program)) kill(program, 9);
        }
    }

    /// <summary>Whether the process is the sleep started as the other user, and not yet ended.</summary>
    static bool Runs(int pid)
    {
        try
        {
            var status = File.ReadAllLines($"/proc/{pid}/status");
            string Field(string name) => status.First(l => l.StartsWith(name + ":", StringComparison.Ordinal))[(name.Length + 1)..].Trim();
            return Field("Name") == "sleep" && Field("Uid").Split('\t')[0] == OtherUser.Nobody.ToString(System.Globalization.CultureInfo.InvariantCulture) && !Field("State").StartsWith('Z');
        }
        catch (IOException)
        {
            return false;
        }
    }
}
