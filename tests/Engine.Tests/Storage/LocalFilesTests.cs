/*
 * Checks how LocalFiles classifies a path and how it caps a read. One theory puts something of a
 * given sort at a path in a temporary folder and compares the kind reported; the other writes a
 * file of known size and reads it back under a limit.
 */
using System.Diagnostics;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Engine.Tests.Storage;

public class LocalFilesTests
{
    /// <summary>
    /// Links are judged by their target, so a dangling link counts as Missing, the same as no entry
    /// at all. The "nothing" row has no case in the switch, which leaves the path uncreated.
    /// </summary>
    [Theory]
    [InlineData("file", FileKind.Regular)]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("folder", FileKind.Directory)]
    [InlineData("pipe", FileKind.Special)]
    [InlineData("/dev/null", FileKind.Special)]
    [InlineData("link to /dev/zero", FileKind.Special)]
    [InlineData("nothing", FileKind.Missing)]
    [InlineData("dangling link", FileKind.Missing)]
    public void What_a_path_leads_to_is_told_without_opening_it(string what, FileKind kind)
    {
        using var temp = new TempFolder();
        var path = temp.File("x");
        switch (what)
        {
            case "file": File.WriteAllText(path, "{}"); break;
            case "link to a file":
                File.WriteAllText(temp.File("target"), "{}");
                File.CreateSymbolicLink(path, temp.File("target"));
                break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe":
                // Opening a pipe for reading normally blocks until a writer appears, so a KindOf
                // that opened the path would hang on this row.
                using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "dangling link": File.CreateSymbolicLink(path, temp.File("gone")); break;
            case "/dev/null": path = "/dev/null"; break;
        }

        Assert.Equal(kind, LocalFiles.KindOf(path));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(200_000, 150_000)]
    public void A_read_takes_at_most_the_bytes_allowed(int size, int max)
    {
        using var temp = new TempFolder();
        var path = temp.File("x");
        File.WriteAllBytes(path, Enumerable.Range(0, size).Select(i => (byte)i).ToArray());

        var bytes = LocalFiles.ReadAtMost(path, max, out var kind);

        Assert.Equal(FileKind.Regular, kind);
        // The limit is inclusive: 10 bytes with a limit of 10 come back whole, while 11 give null
        // and not the first 10.
        if (size <= max) Assert.Equal(File.ReadAllBytes(path), bytes);
        else Assert.Null(bytes);
    }
}
