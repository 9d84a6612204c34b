/*
 * Checks the command line, then runs the art and sound writers group by group into one content
 * folder. Bad arguments end it with exit code 2 before anything is written, and a completed run
 * returns 0. Fonts are copied first because the Fonts object opened from those copies serves the
 * buildings, ui and economy groups.
 */
using LootRun.ContentGen;
using Raylib_cs;
using static Raylib_cs.Raylib;

// usage: ContentGen <content dir> [--only group,...] [--sheet out.png filter zoom]
if (args.Length == 0 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("usage: ContentGen <content dir> [--only cars,robbers,...] [--sheet <out.png> <path filter> <zoom>]");
    return 2;
}
var contentDir = Path.GetFullPath(args[0]);
var only = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
string? sheetPath = null, sheetFilter = "", sheetZoom = "1";
for (int i = 1; i < args.Length; i++)
{
    // A flag with too few values after it falls through to the unknown-argument exit.
    if (args[i] == "--only" && i + 1 < args.Length) foreach (var g in args[++i].Split(',')) only.Add(g);
    else if (args[i] == "--sheet" && i + 3 < args.Length) { sheetPath = args[++i]; sheetFilter = args[++i]; sheetZoom = args[++i]; }
    else { Console.Error.WriteLine("unknown argument: " + args[i]); return 2; }
}

SetTraceLogLevel(TraceLogLevel.Warning);
Directory.CreateDirectory(contentDir);
// An empty set selects every group; "--only UI,fx" selects two, ignoring case.
bool Want(string group) => only.Count == 0 || only.Contains(group);

if (Want("fonts")) FontFiles.Write(contentDir);
// The constructor throws if either file is missing, so even "--only fx" needs fonts copied by an
// earlier run.
using var fonts = new Fonts(Path.Combine(contentDir, "Fonts", "DejaVuSans.ttf"), Path.Combine(contentDir, "Fonts", "DejaVuSans-Bold.ttf"));
if (Want("robbers")) RobberArt.Write(contentDir);
if (Want("buildings")) BuildingArt.Write(contentDir, fonts);
if (Want("fx")) FxArt.Write(contentDir);
if (Want("ui")) UiArt.Write(contentDir, fonts);
if (Want("map")) MapIconArt.Write(contentDir);
if (Want("economy")) EconomyArt.Write(contentDir, fonts);
if (Want("sounds")) { SoundArt.Write(contentDir); MusicArt.Write(contentDir); SoundArt.CheckCatalogue(); }
if (Want("cars")) { VanArt.Write(contentDir); TrafficArt.Write(contentDir); PoliceArt.Write(contentDir); }
if (Want("icon")) IconArt.Write(contentDir);

if (sheetPath != null)
    ContactSheet.Write(contentDir, sheetFilter, sheetPath, float.Parse(sheetZoom, System.Globalization.CultureInfo.InvariantCulture));
Console.WriteLine("content written to " + contentDir);
return 0;
