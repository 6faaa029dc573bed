/*
 * Copies the JSON content into a temp folder, then has each test damage one copied file again and
 * again and load it after each damage. The constructor makes the copy and Dispose deletes it;
 * xUnit builds a new instance per case, so damage from one case does not reach another. Mutate
 * draws the damage from a seeded Random and returns the new text with a description for the
 * failure message. Each round starts from the text read before the loop, so damages don't pile up.
 */
using System.Text;
using System.Text.RegularExpressions;
using BallRace.Hosting;
using Engine.Assets;
using Engine.Core;
using Engine.Hosting;
using Engine.Publisher;
using Engine.Storage;

namespace Game.Tests.Robustness;

/// <summary>
/// The game's own content files, damaged at random (seeded): truncated, bytes overwritten, values swapped for
/// values of another kind, type names and references changed. Every load either succeeds or fails with a
/// <see cref="ContentException"/> naming the file; no other exception escapes, and a damaged scene stops no frame.
/// </summary>
public sealed partial class ContentFuzzTests : IDisposable
{
    private const int MutationsPerFile = 60;
    private static readonly string Source = Path.Combine(AppContext.BaseDirectory, "Content");
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-fuzz-").FullName;
    private readonly CaptureLogSink _logs = new();

    public ContentFuzzTests()
    {
        Log.AddSink(_logs);
        foreach (var file in Directory.GetFiles(Source, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(_root, Path.GetRelativePath(Source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    /// <summary>
    /// The seed is fixed per file, so a failing round comes back on the next run. Another seed, or
    /// a change to the file's text, gives another series of damages.
    /// </summary>
    public static TheoryData<string, int> Assets() => new()
    {
        { "Stages/Stage01", 1 },
        { "Stages/Stage07", 7 },
        { "Stages/Stage10", 10 },
        { "Resources/Data/DataMainGame", 11 },
        { "Resources/ManagerSetter", 12 },
        { "Assets/_KVOR/Data/DataPlayer.asset", 13 },
    };

    public void Dispose()
    {
        // Log is static, so a sink left behind would stay registered after this test.
        Log.RemoveSink(_logs);
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Assets))]
    public void A_damaged_asset_loads_or_is_rejected_naming_its_file(string asset, int seed)
    {
        var file = asset + ".json";
        var original = File.ReadAllText(Path.Combine(_root, file));
        var random = new Random(seed);
        for (var i = 0; i < MutationsPerFile; i++)
        {
            var (damaged, how) = Mutate(original, random);
            File.WriteAllText(Path.Combine(_root, file), damaged);
            // A new catalog and runtime per round, so the asset comes from the file as just
            // written and not from an earlier round.
            using var runtime = new Runtime(new RuntimeOptions { Content = Catalog() });
            var failure = Record.Exception(() => runtime.Content.LoadAsset(asset));
            // No failure is a pass too: damage can be harmless, as when Replace finds no match and
            // hands the text back unchanged.
            Assert.True(failure is null or ContentException, $"{how}: {failure}");
            if (failure is not null)
            {
                // The message names the path below the content root with "Content/" in front,
                // although the folder read here has a random temp name.
                Assert.StartsWith($"Content/{file}: ", failure.Message, StringComparison.Ordinal);
            }
        }
    }

    [Fact]
    public void A_damaged_project_file_is_rejected_naming_it()
    {
        var file = Path.Combine(_root, "Project.json");
        var original = File.ReadAllText(file);
        var random = new Random(17);
        for (var i = 0; i < MutationsPerFile; i++)
        {
            var (damaged, how) = Mutate(original, random);
            File.WriteAllText(file, damaged);
            // Building the catalog is enough to have Project.json read, so no runtime is needed to
            // see the refusal.
            var failure = Record.Exception(Catalog);
            Assert.True(failure is null or ContentException, $"{how}: {failure}");
            if (failure is not null)
            {
                Assert.Contains("Project.json", failure.Message, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>The real boot over a damaged main scene: it is refused before play naming the file, or it loads and the frames go on.</summary>
    [Fact]
    public void A_damaged_scene_is_refused_before_play_or_the_frames_go_on()
    {
        var file = Path.Combine(_root, "Scenes/Main.json");
        var original = File.ReadAllText(file);
        var random = new Random(29);
        for (var i = 0; i < 12; i++)
        {
            var (damaged, how) = Mutate(original, random);
            File.WriteAllText(file, damaged);
            using var store = new MemoryKeyValueStore();
            Runtime runtime;
            try
            {
                // This is the step that may refuse the content. An exception of another type is
                // not caught below and fails the test.
                runtime = GameRuntime.Create(new GameRuntimeOptions { ContentDirectory = _root, Store = store, Sdk = new LocalPublisherSdk(null) });
            }
            catch (ContentException e)
            {
                Assert.StartsWith("Content/Scenes/Main.json: ", e.Message, StringComparison.Ordinal);
                continue;
            }

            using (runtime)
            {
                // Start is outside the try, so a ContentException thrown this late fails the test:
                // a scene that got through Create has to play.
                runtime.Start();
                var host = new HeadlessHost(runtime);
                var failure = Record.Exception(() => host.Step(120));
                Assert.True(failure is null, $"{how}: {failure}");
            }
        }
    }

    private ContentCatalog Catalog() => new(_root, [typeof(GameRuntime).Assembly]);

    /// <summary>One random damage to a file, and what it was, for the failure message.</summary>
    private static (string Text, string How) Mutate(string text, Random random)
    {
        switch (random.Next(6))
        {
            case 0:
                // The cut lies between 0 and Length - 1, so at least one character is lost, and a
                // cut at 0 leaves an empty file.
                var cut = random.Next(text.Length);
                return (text[..cut], $"truncated at {cut}");
            case 1:
                var bytes = Encoding.UTF8.GetBytes(text);
                var at = random.Next(bytes.Length);
                bytes[at] = (byte)random.Next(256);
                // A byte that breaks a UTF-8 sequence is decoded to U+FFFD here, so the file gets
                // that character and not the raw byte. The position in the message counts bytes,
                // not characters.
                return (Encoding.UTF8.GetString(bytes), $"byte {at} overwritten");
            case 2:
                // Beside values of the wrong kind, 1e40 is too large for a single and 2147483648
                // is one above int.MaxValue.
                return Replace(text, random, NumberValue(), ["\"x\"", "true", "null", "{}", "[]", "[1]", "1e40", "-1", "2147483648"], "number");
            case 3:
                return Replace(text, random, StringValue(), ["1", "null", "{}", "[\"a\"]", "\"\"", "\"System.IO.FileInfo\"", "\"System.Diagnostics.Process, System.Diagnostics.Process\""], "string");
            case 4:
                return Replace(text, random, ArrayValue(), ["[]", "[0]", "{}", "\"[1,2]\"", "[null, null, null]", "[1, 2, 3, 4, 5]"], "array");
            default:
                return Replace(text, random, RefValue(), ["{ \"$ref\": \"ghost\" }", "{ \"$asset\": \"Nowhere\" }", "{ \"$ref\": 5 }", "{}", "{ \"$asset\": \"../../etc/passwd\" }"], "reference");
        }
    }

    private static (string Text, string How) Replace(string text, Random random, Regex pattern, string[] replacements, string kind)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            return (text, "unchanged");
        }

        var match = matches[random.Next(matches.Count)];
        var replacement = replacements[random.Next(replacements.Length)];
        // Splices by position, so other equal values in the file stay as they are. What a
        // lookbehind matched is not part of the match: "layer": 8 becomes "layer": "x" with its
        // colon kept.
        return (text[..match.Index] + replacement + text[(match.Index + match.Length)..], $"{kind} at {match.Index} ({match.Value}) replaced by {replacement}");
    }

    /// <summary>
    /// The exponent is not matched, so replacing the number in 1e-5 leaves "e-5" behind and the
    /// result may not be JSON at all.
    /// </summary>
    [GeneratedRegex(@"(?<=[:\[,]\s*)-?\d+(\.\d+)?")]
    private static partial Regex NumberValue();

    /// <summary>
    /// Takes strings that follow a colon, so property names and strings inside arrays are left
    /// alone.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*)""[^""]*""")]
    private static partial Regex StringValue();

    /// <summary>
    /// Brackets and braces are excluded inside, so this finds flat arrays such as [0, 1, 0] and
    /// passes over arrays of objects or of arrays.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*)\[[^\[\]{}]*\]")]
    private static partial Regex ArrayValue();

    /// <summary>
    /// Matches the whole one-property object, braces included, so the replacement has to bring its
    /// own.
    /// </summary>
    [GeneratedRegex(@"\{\s*""\$(ref|asset)""\s*:\s*""[^""]*""\s*\}")]
    private static partial Regex RefValue();
}
