using System.Security.Cryptography;
using System.Text;
using MarbleGarden.Content.Levels;

namespace MarbleGarden.Desktop.Replays;

/// <summary>SHA-256 over the names and contents of a catalog's level files: a replay needs the levels it was recorded on.</summary>
public static class LevelFilesHash
{
    private const int MaxFileBytes = 4 << 20;

    public static byte[] Of(LevelCatalog catalog)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[64 << 10];
        foreach (var number in catalog.Numbers)
        {
            var name = LevelCatalog.FileNameFor(number);
            hash.AppendData(Encoding.UTF8.GetBytes(name));
            try
            {
                var info = new FileInfo(Path.Combine(catalog.Directory, name));
                // What the catalog refuses to read is named, not read.
                if ((info.Attributes & (FileAttributes.Device | FileAttributes.Directory)) != 0 || info.Length > MaxFileBytes) continue;
                using var stream = info.OpenRead();
                int n;
                while ((n = stream.Read(buffer)) > 0) hash.AppendData(buffer, 0, n);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                hash.AppendData("unreadable"u8);
            }
        }
        return hash.GetHashAndReset();
    }
}
