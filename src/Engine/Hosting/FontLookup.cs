/*
 * Find loads one fontconfig configuration, runs Match on each pattern against it, and releases it
 * when the last is done. Match turns a pattern into the path of the closest installed font, or
 * null when a step fails. Native objects are freed in finally blocks, innermost first, so a new
 * early return inside them leaks nothing.
 */
using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// Finds installed font files through fontconfig, the way the desktop picks them, so any installed sans face
/// serves. Null where fontconfig is missing or matches nothing.
/// </summary>
internal static partial class FontLookup
{
    /// <summary>
    /// These two mirror fontconfig's enum values FcMatchPattern and FcResultMatch, so they must not
    /// be renumbered.
    /// </summary>
    private const int MatchPattern = 0;
    private const int ResultMatch = 0;

    /// <summary>The file of the best match for each fontconfig pattern, such as "sans-serif:bold"; null for none.</summary>
    public static string?[] Find(params string[] patterns)
    {
        ArgumentNullException.ThrowIfNull(patterns);
        // Entry i answers pattern i and starts as null, so each early exit below still returns an
        // array of the full length.
        var files = new string?[patterns.Length];
        if (!OperatingSystem.IsLinux())
        {
            return files;
        }

        // The native library is loaded at the first call into it, so a missing one shows up here
        // as an exception.
        try
        {
            var config = FcInitLoadConfigAndFonts();
            if (config == IntPtr.Zero)
            {
                return files;
            }

            try
            {
                for (var i = 0; i < patterns.Length; i++)
                {
                    files[i] = Match(config, patterns[i]);
                }
            }
            finally
            {
                FcConfigDestroy(config);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No fontconfig on this machine: no file is found.
        }

        return files;
    }

    /// <summary>
    /// Fontconfig picks the nearest font it has, so the file may belong to another family than the
    /// one the pattern names.
    /// </summary>
    private static string? Match(IntPtr config, string pattern)
    {
        var wanted = FcNameParse(pattern);
        if (wanted == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            // The configuration's rules and then the defaults have to be filled into the pattern
            // before matching; FcFontMatch expects both to have been applied.
            if (FcConfigSubstitute(config, wanted, MatchPattern) == 0)
            {
                return null;
            }

            FcDefaultSubstitute(wanted);
            var found = FcFontMatch(config, wanted, out _);
            if (found == IntPtr.Zero)
            {
                return null;
            }

            try
            {
                // The string belongs to the found pattern, so it is copied into a managed string
                // before the finally block destroys that pattern. Index 0 asks for the first file
                // value.
                return FcPatternGetString(found, "file", 0, out var file) == ResultMatch ? Marshal.PtrToStringUTF8(file) : null;
            }
            finally
            {
                FcPatternDestroy(found);
            }
        }
        finally
        {
            FcPatternDestroy(wanted);
        }
    }

    [LibraryImport("libfontconfig.so.1")]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport("libfontconfig.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FcNameParse(string name);

    [LibraryImport("libfontconfig.so.1")]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport("libfontconfig.so.1")]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport("libfontconfig.so.1")]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport("libfontconfig.so.1", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FcPatternGetString(IntPtr pattern, string obj, int n, out IntPtr value);

    [LibraryImport("libfontconfig.so.1")]
    private static partial void FcPatternDestroy(IntPtr pattern);

    [LibraryImport("libfontconfig.so.1")]
    private static partial void FcConfigDestroy(IntPtr config);
}
