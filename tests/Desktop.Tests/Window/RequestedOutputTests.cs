/*
 * Runs the program with small generated scripts and checks that a requested file is either written
 * or reported through the exit code and the error lines. A script line is a frame number followed
 * by an action, and "quit" ends the run at that frame. The failure cases first put an obstacle at
 * the target path, so the program meets a real file system error.
 */
namespace Desktop.Tests.Window;

/// <summary>What the program was asked to write is written, or the run says so with its exit code.</summary>
public sealed class RequestedOutputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hab-output-").FullName;

    /// <summary>
    /// Deleting recursively removes the link to /dev/full itself, not the device it points to.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// These strings select the branches in Unwritable and MakeUnwritable. A new one needs its own
    /// case in MakeUnwritable, which otherwise does nothing and leaves the path writable.
    /// </summary>
    public static TheoryData<string> UnwritableTargets => ["full device", "directory", "under a file"];

    [WindowTheory]
    [MemberData(nameof(UnwritableTargets))]
    public void FailedScreenshotOrSnapshot_ExitsWithCode1_AndLogsOneError(string target)
    {
        string path = Unwritable(target);
        string script = Path.Combine(_folder, "write.txt");
        foreach (var (verb, file) in new[] { ("screenshot", path + ".png"), ("snapshot", path + ".json") })
        {
            MakeUnwritable(target, file);
            File.WriteAllText(script, $"2 {verb} {file}\n3 quit\n");

            var run = AppRunner.Run(["--script", script, "--fixed-dt", "0.02"]);

            Assert.True(run.ExitCode == 1, $"{verb} to a {target}: exit {run.ExitCode}\n{run.Output}");
            Assert.Single(run.ErrorLines, line => line.Contains("could not be written"));
            // Stack trace lines in .NET start this way, so the failure must be reported without a
            // trace.
            Assert.DoesNotContain("   at ", run.Errors);
        }
    }

    [WindowFact]
    public void FinalScreenshot_IsWritten_WhenTheScriptQuitsBeforeAnyFrameLimit()
    {
        string shot = Path.Combine(_folder, "last.png");
        string script = Path.Combine(_folder, "quit.txt");
        File.WriteAllText(script, "4 quit\n");

        var run = AppRunner.Run(["--script", script, "--fixed-dt", "0.02", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Equal((960, 640), (PngImage.Read(shot).Width, PngImage.Read(shot).Height));
    }

    [WindowFact]
    public void ScriptEventsPastTheLastFrame_AreWarnedOf_AndTheExitIsNonZero()
    {
        string script = Path.Combine(_folder, "late.txt");
        File.WriteAllText(script, "2 key W down\n3 quit\n9 key W up\n");

        // The quit in frame 3 comes before the limit of 5, so frame 3 is the last one. The release
        // in frame 9, on the script's third line, is never reached.
        var run = AppRunner.Run(["--script", script, "--fixed-dt", "0.02", "--frames", "5"]);

        Assert.Equal(1, run.ExitCode);
        var warning = Assert.Single(run.ErrorLines);
        Assert.Contains("after frame 3", warning);
        Assert.Contains("line 3", warning);
    }

    /// <summary>
    /// The dash keeps spaces out of a path that goes into a space-separated script line. The caller
    /// appends the extension, giving for example "full-device.png" or "blocker/out.png".
    /// </summary>
    private string Unwritable(string target) =>
        target == "under a file" ? Path.Combine(_folder, "blocker", "out") : Path.Combine(_folder, target.Replace(' ', '-'));

    private void MakeUnwritable(string target, string file)
    {
        switch (target)
        {
            // Opening /dev/full works but writing to it fails as if the disk were full, so this
            // case fails later than the other two.
            case "full device":
                File.CreateSymbolicLink(file, "/dev/full");
                break;
            case "directory":
                Directory.CreateDirectory(file);
                break;
            case "under a file":
                // An ordinary file stands where the path needs a folder, so "blocker/out.png" can
                // be neither opened nor created.
                File.WriteAllText(Path.Combine(_folder, "blocker"), "");
                break;
        }
    }
}
