using System.Text.Json;

namespace FoodRoads.Game.Analytics;

/// <summary>
/// The install-attribution API key setting: read from the environment variable FOODROADS_ATTRIBUTION_KEY, else from
/// "apiKey" in "attribution.json" in the data folder, and valid only as exactly 32 upper-case letters and digits.
/// The key is never shown in the clear: texts about it carry at most its last four characters.
/// </summary>
public static class AttributionKey
{
    /// <summary>The environment variable that holds the key.</summary>
    public const string EnvironmentVariable = "FOODROADS_ATTRIBUTION_KEY";
    /// <summary>The settings file in the data folder that may hold the key.</summary>
    public const string SettingsFileName = "attribution.json";
    /// <summary>The settings file's property that holds the key.</summary>
    public const string SettingsProperty = "apiKey";
    /// <summary>The key's length.</summary>
    public const int KeyLength = 32;
    private const int VisibleCharacters = 4;
    /// <summary>The largest settings file read, in bytes; the one setting takes well under a hundred.</summary>
    public const int MaxSettingsBytes = 64 * 1024;

    /// <summary>Whether the text is exactly 32 upper-case letters (A to Z) and digits.</summary>
    public static bool IsValid(string? key)
    {
        if (key == null || key.Length != KeyLength) return false;
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (!(c is >= 'A' and <= 'Z' or >= '0' and <= '9')) return false;
        }
        return true;
    }

    /// <summary>The key with every character but the last four replaced by '*' (all of them for a short text).</summary>
    public static string Mask(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length <= VisibleCharacters) return new string('*', key.Length);
        return new string('*', key.Length - VisibleCharacters) + key.Substring(key.Length - VisibleCharacters);
    }

    /// <summary>
    /// Reads the key from the environment, then from the settings file in the data folder (none when null). Returns
    /// the valid key, or null with the one line that says why attribution stays off.
    /// </summary>
    public static string? Resolve(string? dataPath, out string? problem)
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Check(fromEnvironment.Trim(), "the environment variable " + EnvironmentVariable, out problem);

        string? path = dataPath != null ? Path.Combine(dataPath, SettingsFileName) : null;
        if (path == null || !File.Exists(path))
        {
            problem = $"Attribution is off: no API key is set (environment variable {EnvironmentVariable}, or \"{SettingsProperty}\" in {SettingsFileName} in the data folder).";
            return null;
        }
        string? fromFile;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxSettingsBytes)
            {
                problem = $"Attribution is off: {path} is {size} bytes; the settings file is at most {MaxSettingsBytes}.";
                return null;
            }
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            fromFile = doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(SettingsProperty, out var value) && value.ValueKind == JsonValueKind.String
                ? value.GetString()
                : null;
        }
        catch (JsonException e)
        {
            problem = $"Attribution is off: {path} is not valid JSON (line {e.LineNumber + 1}).";
            return null;
        }
        catch (InvalidOperationException)
        {
            // Valid JSON whose key text holds an escape that is no character (a lone \uD800-\uDFFF).
            problem = $"Attribution is off: {path} has an \"{SettingsProperty}\" that is not valid text.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Attribution is off: {path} could not be read: {e.Message}";
            return null;
        }
        if (string.IsNullOrWhiteSpace(fromFile))
        {
            problem = $"Attribution is off: {path} has no \"{SettingsProperty}\" text.";
            return null;
        }
        return Check(fromFile.Trim(), path, out problem);
    }

    private static string? Check(string key, string source, out string? problem)
    {
        if (IsValid(key))
        {
            problem = null;
            return key;
        }
        problem = $"Attribution is off: the API key from {source} is not valid; it must be exactly {KeyLength} upper-case letters and digits (it has {key.Length} characters).";
        return null;
    }
}
