namespace FoodRoads.Game.Replays;

/// <summary>
/// A 64-bit fingerprint of the content folder: every JSON file by its path and its text (line ends left out, so a
/// checkout with Windows line ends matches), so a replay can tell that it meets the towns it was played in.
/// </summary>
public static class ContentFingerprint
{
    public static ulong Of(string contentFolder)
    {
        var files = Directory.GetFiles(contentFolder, "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(contentFolder, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        ulong hash = 0;
        foreach (var name in files)
        {
            hash = XxHash64.Hash(System.Text.Encoding.UTF8.GetBytes(name), hash);
            var bytes = File.ReadAllBytes(Path.Combine(contentFolder, name));
            var kept = new List<byte>(bytes.Length);
            foreach (var b in bytes) if (b != (byte)'\r') kept.Add(b);
            hash = XxHash64.Hash(kept.ToArray(), hash);
        }
        return hash;
    }
}
