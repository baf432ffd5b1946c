namespace MarbleGarden.Engine.Tests;

/// <summary>Files of the repository the tests run from.</summary>
internal static class RepoFiles
{
    /// <summary>The folder of the solution, above the test's output folder.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "MarbleGarden.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no MarbleGarden.slnx above " + AppContext.BaseDirectory);
        }
    }
}
