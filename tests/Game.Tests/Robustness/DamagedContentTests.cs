/*
 * Starts the built game as a process on content damaged in one way per case, then checks its exit
 * code, output, log and files. A row of Damages gives a label, the expected outcome and the
 * expected error text; Damage turns the label into a change of the files, mostly through Edit,
 * which parses a file, changes the tree and writes it back. The test takes its snapshot of the
 * content after the damage and compares it after the run, so the damage must be complete before
 * the game starts. Each case has its own app folder and its own data folder.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Tests.Hosting;
using System.Runtime.Versioning;

namespace Game.Tests.Robustness;

/// <summary>
/// The built game run on damaged copies of its own content files. A stage that can't be played is refused at
/// load naming file, object path and field, and the level plays the next stage that loaded; content the game
/// can't start without ends it with exit code 1 and one line naming the file. The game never changes a content
/// file or the save over it.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// Without these options the parser throws on a comment or a trailing comma in a content file.
    /// Skipped comments are not kept, so a file written back by Edit has lost them.
    /// </summary>
    private static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private readonly string _root = Directory.CreateTempSubdirectory("ballrace-content-").FullName;

    // A copy of the game of its own per case, since each damages its content.
    private readonly NormalUserApp _app = new();

    private string Content => Path.Combine(_app.Folder, "Content");

    /// <summary>
    /// The first string of a row must be a case label in Damage, letter for letter. A label without
    /// a case falls to the default there and cuts the main scene short instead.
    /// </summary>
    public static TheoryData<string, string, string> Damages => new()
    {
        // What is damaged; what the player sees ("stage N": level 1 plays stage N; "exit": the game stops); what the error names.
        { "stage that contains itself", "stage 2", "Content/Stages/Stage01.json: it contains itself: Content/Stages/Stage01.json -> Content/Stages/Stage01.json" },
        { "two stages that contain each other", "stage 3", "Content/Stages/Stage01.json -> Content/Stages/Stage02.json -> Content/Stages/Stage01.json" },
        { "layer 99 on a stage", "stage 2", "Content/Stages/Stage01.json: Stage01.layer: unknown layer 99" },
        { "launcher colour outside the colour table", "stage 2", "Content/Stages/Stage01.json: Stage01/LauncherRed.ShootPoint._colorType: 7 is not a value of ColorType" },
        { "ball radius 0", "stage 2", "Content/Stages/Stage01.json: Stage01/LauncherRed/Player_Red.CircleCollider2D._radius: 0 is outside 0.001 to 1000" },
        { "position 1e39", "stage 2", "Content/Stages/Stage01.json: Stage01.position: 1e39 is not a finite single" },
        { "radius -1e308", "stage 2", "Content/Stages/Stage01.json: Stage01/LauncherRed/Player_Red.CircleCollider2D._radius: -1e308 is not a finite single" },
        { "null stage entry", "stage 2", "Content/Resources/Data/DataMainGame.json: DataMainGame._stageDatas[0]: no stage here" },
        { "no Project.json", "exit", "Content/Project.json" },
        { "no Content folder", "exit", "Content/Project.json" },
        { "layer 99 in Project.json", "exit", "Content/Project.json: layers.Default: expected 0 to 31" },
        { "no DataMainGame.json", "exit", "Content/Resources/Data/DataMainGame.json: missing" },
        { "no ManagerSetter.json", "exit", "Content/Resources/ManagerSetter.json: missing" },
        { "empty stage list", "exit", "Content/Resources/Data/DataMainGame.json: DataMainGame._stageDatas: the stage list is empty" },
        { "colour table without Yellow", "exit", "Content/Assets/_KVOR/Data/DataPlayer.asset.json: DataPlayer._colorDataDict: no colour for Yellow" },
        { "launcher speed 0", "exit", "Content/Assets/_KVOR/Data/DataPlayer.asset.json: DataPlayer._initialShootSpeed: 0 is outside 0.1 to 100" },
        { "launcher speed 1e-30", "exit", "DataPlayer._initialShootSpeed: 1E-30 is outside 0.1 to 100" },
        { "fire interval 1e308", "exit", "DataPlayer._initialCreateTime: 1e308 is not a finite single" },
        { "main scene that is not JSON", "exit", "Content/Scenes/Main.json: not valid JSON" },
    };

    public void Dispose()
    {
        _app.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Content_that_cannot_be_played_is_refused_before_play_naming_its_file(string damage, string sees, string error)
    {
        Damage(damage);
        // Taken after the damage, so the comparison at the end shows what the game did and not
        // what the test did.
        var before = ContentFiles();
        var dataDir = Path.Combine(_root, "data");

        var run = GameProcess.Run(_app, dataDir);

        // A .NET stack trace line starts this way, so an exception printed with its trace fails
        // both kinds of case.
        Assert.DoesNotContain("   at ", run.Err, StringComparison.Ordinal);
        if (sees == "exit")
        {
            // The game has to stop by its own decision: code 1, nothing on standard output, and
            // the same error text in the player's line and in the log file.
            Assert.Equal(1, run.Code);
            Assert.Equal(string.Empty, run.Out);
            // Beside the log's own info lines, one line for the player and no error logged on the terminal.
            Assert.Empty(run.ErrorLines);
            var line = Assert.Single(run.OwnLines);
            Assert.StartsWith("BallRace: the game can't start: ", line, StringComparison.Ordinal);
            Assert.Contains(error, line, StringComparison.Ordinal);
            Assert.Contains(error, File.ReadAllText(Path.Combine(dataDir, "ballrace.log")), StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(0, run.Code);
            // The outcome is spliced into the log line: "stage 2" expects "[info] Level 1: stage 2
            // of 10.". The total stays 10 because a refused stage keeps its place in the list.
            Assert.Contains($"[info] Level 1: {sees} of 10.", run.Err, StringComparison.Ordinal);
            // The summary's error count must equal the error lines on the terminal, so one refused
            // stage with one line needs "errors":1 followed by the closing brace.
            Assert.Contains($"\"activeScene\":\"Main\",\"errors\":{run.ErrorLines.Length}}}", run.Summary, StringComparison.Ordinal);
            // One line has to carry the expected error. Others are allowed, as two stages in a
            // cycle may each be reported, but they too must name a content file.
            Assert.Contains(run.ErrorLines, l => l.Contains(error, StringComparison.Ordinal));
            Assert.All(run.ErrorLines, l => Assert.Contains("Content/", l, StringComparison.Ordinal));
        }

        // Nothing of the content or the save is changed, moved or deleted.
        Assert.Equal(before, ContentFiles());
        // Exact list in ordinal order, so an extra file such as a save moved aside fails the test.
        // It holds for the exit cases too: the log and the save exist even when the game can't
        // start.
        Assert.Equal(["ballrace.log", "save.db"], Directory.GetFiles(dataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "stage that contains itself":
                // The stage's new child uses the stage itself as its template, the shortest
                // possible cycle.
                Edit("Stages/Stage01", stage => Children(stage).Add(new JsonObject { ["name"] = "Again", ["template"] = "Stages/Stage01" }));
                break;
            case "two stages that contain each other":
                // Stage01 leads to Stage02 and back again, so neither can be loaded and level 1
                // falls through to stage 3.
                Edit("Stages/Stage01", stage => Children(stage).Add(new JsonObject { ["name"] = "Next", ["template"] = "Stages/Stage02" }));
                Edit("Stages/Stage02", stage => Children(stage).Add(new JsonObject { ["name"] = "Back", ["template"] = "Stages/Stage01" }));
                break;
            case "layer 99 on a stage":
                Edit("Stages/Stage01", stage => stage["layer"] = 99);
                break;
            case "launcher colour outside the colour table":
                Edit("Stages/Stage01", stage => First(stage, "_colorType")["_colorType"] = 7);
                break;
            case "ball radius 0":
                Edit("Stages/Stage01", stage => First(stage, "_radius")["_radius"] = 0);
                break;
            case "position 1e39":
                // Parsed from text so that the file gets the literal 1e39, which the expected
                // error quotes; a double would be written as 1E+39. The value is above the largest
                // single, about 3.4e38.
                Edit("Stages/Stage01", stage => stage["position"] = JsonNode.Parse("[0, 1e39, 0]"));
                break;
            case "radius -1e308":
                // -1e308 still fits a double, so it is the conversion to a single that has to
                // refuse it.
                Edit("Stages/Stage01", stage => First(stage, "_radius")["_radius"] = JsonNode.Parse("-1e308"));
                break;
            case "null stage entry":
                // The entry is set to null and not removed, so the later stages keep their indexes
                // and stage 2 is still stage 2.
                Edit("Resources/Data/DataMainGame", data => data["_stageDatas"]![0] = null);
                break;
            case "no Project.json":
                File.Delete(Path.Combine(Content, "Project.json"));
                break;
            case "no Content folder":
                // Expects the same error as a missing Project.json. ContentFiles gives an empty
                // set before and after, which also shows that the game does not create the folder
                // again.
                Directory.Delete(Content, recursive: true);
                break;
            case "layer 99 in Project.json":
                Edit("Project", project => project["layers"]!["Default"] = 99);
                break;
            case "no DataMainGame.json":
                File.Delete(Path.Combine(Content, "Resources/Data/DataMainGame.json"));
                break;
            case "no ManagerSetter.json":
                File.Delete(Path.Combine(Content, "Resources/ManagerSetter.json"));
                break;
            case "empty stage list":
                Edit("Resources/Data/DataMainGame", data => data["_stageDatas"] = new JsonArray());
                break;
            case "colour table without Yellow":
                Edit("Assets/_KVOR/Data/DataPlayer.asset", data => data["_colorDataDict"]!.AsObject().Remove("Yellow"));
                break;
            case "launcher speed 0":
                Edit("Assets/_KVOR/Data/DataPlayer.asset", data => data["_initialShootSpeed"] = 0);
                break;
            case "launcher speed 1e-30":
                // 1e-30 is above zero and a finite single, so neither a test for zero nor one for
                // overflow would stop it; the lower limit of 0.1 does.
                Edit("Assets/_KVOR/Data/DataPlayer.asset", data => data["_initialShootSpeed"] = JsonNode.Parse("1e-30"));
                break;
            case "fire interval 1e308":
                Edit("Assets/_KVOR/Data/DataPlayer.asset", data => data["_initialCreateTime"] = JsonNode.Parse("1e308"));
                break;
            default:
                // The label "main scene that is not JSON" ends up here. The first 200 characters
                // stop in the middle of the scene, so its outer object is never closed.
                File.WriteAllText(Path.Combine(Content, "Scenes/Main.json"), File.ReadAllText(Path.Combine(Content, "Scenes/Main.json"))[..200]);
                break;
        }
    }

    /// <summary>
    /// Takes the path below Content without ".json". The change works on the live tree, which is
    /// then written back whole; a file whose root is not an object throws here, before the game is
    /// run.
    /// </summary>
    private void Edit(string file, Action<JsonObject> change)
    {
        var path = Path.Combine(Content, file + ".json");
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: Comments)!.AsObject();
        change(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Returns the node's own array, so adding to it changes the tree that Edit writes. The node
    /// must have "children" already.
    /// </summary>
    private static JsonArray Children(JsonObject node) => node["children"]!.AsArray();

    /// <summary>The first object, depth first, that has the property.</summary>
    private static JsonObject First(JsonNode node, string property) =>
        Find(node, property) ?? throw new InvalidOperationException($"no \"{property}\" in the file");

    /// <summary>
    /// Looks at an object before its values and goes through these in file order. The queries are
    /// lazy, so the search ends at the first hit. A property that is present with a null value
    /// counts as found; null nodes and plain values end a branch.
    /// </summary>
    private static JsonObject? Find(JsonNode? node, string property) => node switch
    {
        JsonObject obj when obj.ContainsKey(property) => obj,
        JsonObject obj => obj.Select(p => Find(p.Value, property)).FirstOrDefault(found => found is not null),
        JsonArray array => array.Select(item => Find(item, property)).FirstOrDefault(found => found is not null),
        _ => null,
    };

    /// <summary>
    /// Contents by path relative to Content, so the comparison notices changed bytes as well as
    /// added, missing or renamed files.
    /// </summary>
    private Dictionary<string, byte[]> ContentFiles() =>
        Directory.Exists(Content)
            ? Directory.GetFiles(Content, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(Content, f), File.ReadAllBytes)
            : [];
}
