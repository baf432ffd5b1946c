using System.Text;
using MarbleGarden.Content.Levels;
using MarbleGarden.Engine.Storage;

namespace MarbleGarden.Desktop.Replays;

/// <summary>SHA-256 over the names and contents of a catalog's level files: a replay needs the levels it was recorded on.</summary>
public static class LevelFilesHash
{
    private const int MaxFileBytes = 4 << 20;

    public static byte[] Of(LevelCatalog catalog)
    {
        var hash = new Sha256();
        foreach (var number in catalog.Numbers)
        {
            var name = LevelCatalog.FileNameFor(number);
            hash.Append(Encoding.UTF8.GetBytes(name));
            try
            {
                // Only regular files are read, and no more than the catalog reads of one: a pipe in the folder would block.
                var bytes = LocalFiles.ReadAtMost(Path.Combine(catalog.Directory, name), MaxFileBytes, out var kind);
                if (bytes != null) hash.Append(bytes);
                else hash.Append(Encoding.UTF8.GetBytes(kind.ToString()));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                hash.Append("unreadable"u8);
            }
        }
        return hash.GetHashAndReset();
    }
}
