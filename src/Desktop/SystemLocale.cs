using System.Globalization;
using System.Runtime.InteropServices;

namespace FoodRoads.Desktop;

/// <summary>
/// The language the player's system speaks, as a two-letter code ("de"), for the game to speak it when it has its
/// words and the player chose none. On Linux and other Unix systems it is the locale's messages setting (LC_ALL,
/// then LC_MESSAGES, then LANG, as the C library reads them); on Windows the user's locale; on macOS the first
/// preferred language. The game is built without culture data, so .NET's own culture says nothing there.
/// </summary>
public static partial class SystemLocale
{
    /// <summary>The variables a Unix locale's messages language is read from, strongest first.</summary>
    public static readonly IReadOnlyList<string> Variables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    /// <summary>The system's language, or null when it says none.</summary>
    public static string? Code()
    {
        var fromEnvironment = FromEnvironment(Environment.GetEnvironmentVariable);
        if (fromEnvironment != null) return fromEnvironment;
        string? name = null;
        try
        {
            if (OperatingSystem.IsWindows()) name = WindowsLocale();
            else if (OperatingSystem.IsMacOS()) name = MacLanguage();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The system library lacks the call: the game speaks English, as it would with no locale set.
            name = null;
        }
        return FromName(name) ?? FromName(CultureInfo.CurrentUICulture.Name);
    }

    /// <summary>The language of the strongest locale variable that is set; "C" and "POSIX" name no language.</summary>
    public static string? FromEnvironment(Func<string, string?> variable)
    {
        ArgumentNullException.ThrowIfNull(variable);
        foreach (var name in Variables)
        {
            var value = variable(name);
            if (string.IsNullOrEmpty(value)) continue;
            // The first that is set decides, as in the C library: LC_ALL=C is English whatever LANG says.
            return FromName(value);
        }
        return null;
    }

    /// <summary>The language of a locale's name ("de_DE.UTF-8", "de-AT", "de"), or null for none ("C", "POSIX", "").</summary>
    public static string? FromName(string? locale)
    {
        if (string.IsNullOrEmpty(locale) || locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal)) return null;
        int end = 0;
        while (end < locale.Length && char.IsAsciiLetter(locale[end])) end++;
        return end is 2 or 3 ? locale[..end].ToLowerInvariant() : null;
    }

    private static unsafe string? WindowsLocale()
    {
        const int size = 85;
        char* buffer = stackalloc char[size];
        int length = GetUserDefaultLocaleName(buffer, size);
        return length > 1 ? new string(buffer, 0, length - 1) : null;
    }

    [LibraryImport("kernel32.dll")]
    private static unsafe partial int GetUserDefaultLocaleName(char* name, int size);

    private const string CoreFoundation = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
    private const uint Utf8 = 0x08000100;

    private static unsafe string? MacLanguage()
    {
        IntPtr languages = CFLocaleCopyPreferredLanguages();
        if (languages == IntPtr.Zero) return null;
        try
        {
            if (CFArrayGetCount(languages) == 0) return null;
            var first = CFArrayGetValueAtIndex(languages, 0);
            const int size = 64;
            byte* buffer = stackalloc byte[size];
            return CFStringGetCString(first, buffer, size, Utf8) ? Marshal.PtrToStringUTF8((IntPtr)buffer) : null;
        }
        finally
        {
            CFRelease(languages);
        }
    }

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFLocaleCopyPreferredLanguages();

    [LibraryImport(CoreFoundation)]
    private static partial nint CFArrayGetCount(IntPtr array);

    [LibraryImport(CoreFoundation)]
    private static partial IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

    [LibraryImport(CoreFoundation)]
    [return: MarshalAs(UnmanagedType.U1)]
    private static unsafe partial bool CFStringGetCString(IntPtr text, byte* buffer, nint size, uint encoding);

    [LibraryImport(CoreFoundation)]
    private static partial void CFRelease(IntPtr value);
}
