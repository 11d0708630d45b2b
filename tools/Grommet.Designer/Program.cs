/*
 * Parses the options, starts a headless engine, runs one simulation to its end and writes
 * course.json and course.png to the output directory. The order matters: the resource root is set
 * before the engine and configuration load, and the helper gets its inputs before Simulate reads
 * them. The exit code is 0 on success or help, 1 when an output could not be written and 2 for bad
 * arguments.
 */
using System.Globalization;
using Grommet.Core;
using Grommet.Designer;
using Grommet.Engine;

// Generates a course from a section file with a fixed seed and writes it as JSON and as a picture.
const string Usage =
    "Usage: Grommet.Designer --section <name> [--path <folder/>] [--seed <int>] [--range <units>]\n" +
    "                        [--resources <dir>] [--out <dir>]";

string? section = null, path = "", resources = null, outDir = ".";
int? seed = null;
var range = 100f;
for (var i = 0; i < args.Length; i++)
{
    // Moves i onto the value, so the loop does not read it as an option; when none is left, i
    // stays put and the message names the option itself.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    try
    {
        switch (args[i])
        {
            case "--section": section = Next(); break;
            case "--path": path = Next(); break;
            case "--resources": resources = Next(); break;
            case "--out": outDir = Next(); break;
            case "--seed": seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture); break;
            case "--range": range = float.Parse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture); break;
            case "-h" or "--help": Console.WriteLine(Usage); return 0;
            default: throw new ArgumentException($"Unknown option '{args[i]}'");
        }
    }
    catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
    {
        Console.Error.WriteLine(e.Message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
if (string.IsNullOrEmpty(section))
{
    Console.Error.WriteLine(Usage);
    return 2;
}
if (resources is not null)
    AppPaths.ResourceRoot = resources;

using var engine = new GameEngine(new EngineOptions { Headless = true, Clock = new ManualClock() });
// Stage values in the sections come from the packaged configuration, as in the game.
if (Resources.LoadText("DB/CRM") is { } crm)
{
    GameDB.Instance.LoadCRMJsonDB(crm);
    GameDB.Instance.UpdateStageGameSetting();
}
var helper = new GameObject("GDSectionHelper").AddComponent<GDSectionHelper>();
helper.startPathToSection = path;
helper.sectionData = section;
// The default 100 requests the edges 0, 20, 40, 60 and 80; the range itself is not requested, and
// zero or less generates nothing.
helper.simulateRange = range;
// Without --seed, Simulate draws a seed and stores it in randomSeed, so the value printed below
// can be passed back to repeat the run.
helper.lockRandomSeed = seed.HasValue;
helper.randomSeed = seed ?? 0;
helper.Init();
helper.Simulate();
helper.RunToEnd();

var jsonPath = Path.Combine(outDir, "course.json");
var pngPath = Path.Combine(outDir, "course.png");
// The non-short-circuit & still writes the picture when the JSON fails. The JSON goes first, and
// its Write creates the output directory.
var ok = CourseJson.Write(helper, jsonPath) & PngWriter.Write(CoursePicture.Draw(helper.SpawnedObjects), pngPath);
Console.WriteLine($"{helper.SpawnedObjects.Count} objects, seed {helper.randomSeed}: {jsonPath}, {pngPath}");
return ok ? 0 : 1;
