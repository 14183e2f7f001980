using BoltBuddies.Desktop.Window;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;
using BoltBuddies.Engine.Storage;
using BoltBuddies.Engine.Testing;
using BoltBuddies.Game;
using BoltBuddies.Game.Characters;
using BoltBuddies.Game.Characters.Files;
using BoltBuddies.Game.Content.Scenes;
using BoltBuddies.Game.Flow;
using Raylib_cs;

// The contact sheet of the characters: each one's level started in the real game at 360×640, its
// play view shot in a window a second after PLAY with the screens put away and its loose parts
// put in their places, the workbench cut out of each shot, and the cut-outs laid side by side,
// four to a row, in index order.
//
//   dotnet run --project tools/CharacterSheet -- [OUT.png] [CONTENT-DIR...]   (default docs/characters.png)

const int Width = 360, Height = 640, Columns = 4;
// The part of the 360×640 play view that holds the workbench.
var crop = new Rectangle(30, 40, 300, 300);

string output = Path.GetFullPath(args.Length > 0 ? args[0] : "docs/characters.png");
var folders = args.Skip(1).Select(Path.GetFullPath).ToArray();
var library = CharacterLibrary.Check(CharacterLibrary.ShippedFolder, folders, LevelContent.TableSlots);
foreach (var fault in library.Faults) Console.Error.WriteLine(fault);
if (library.Faults.Count > 0) return 1;

var work = Directory.CreateTempSubdirectory("bb-character-sheet-");
File.WriteAllText(Path.Combine(work.FullName, "window.json"),
    $"{{\"x\":0,\"y\":0,\"width\":{Width},\"height\":{Height},\"fullscreen\":false}}");
var tiles = new List<string>();
for (int i = 0; i < library.Characters.Count; i++)
{
    var host = LevelOf(i, folders);
    var start = host.FindActive("TapToStartButton") ?? throw new InvalidOperationException("no start button");
    host.Tap(host.World.Ui.ScreenRectOf(start).Center);
    host.RunFrames(70); // the camera settles on the play view
    // The screens go, and the loose parts are put in their places, so the shot shows the whole
    // character on the workbench.
    var canvases = new List<BoltBuddies.Engine.UI.UICanvas>();
    host.World.FindAll(canvases);
    foreach (var canvas in canvases) canvas.GameObject.SetActive(false);
    foreach (var part in host.World.FindFirst<CharactersFeature>()!.partsToConnect)
    {
        part.Transform.Position = part.firstStartPosition;
        part.connectionObject.GameObject.SetActive(false);
        part.circuit.GetComponent<BoltBuddies.Engine.Rendering.MeshRenderer>()!.Enabled = false;
    }
    string tile = Path.Combine(work.FullName, $"{i:00}.png");
    var shot = DesktopWindow.Run(host.World, new DesktopSettings { DataFolder = work.FullName, MaxFrames = 2, ScreenshotPath = tile });
    if (shot.Error != null || !File.Exists(tile))
    {
        Console.Error.WriteLine($"{library.Characters[i].Definition.Name}: no shot ({shot.Error ?? "no file"})");
        return 1;
    }
    Console.WriteLine($"{i}: {library.Characters[i].Definition.Name} ({library.Characters[i].File})");
    tiles.Add(tile);
}

int rows = (tiles.Count + Columns - 1) / Columns;
int tileWidth = (int)crop.Width, tileHeight = (int)crop.Height;
var sheet = Raylib.GenImageColor(Columns * tileWidth, rows * tileHeight, new Color(24, 26, 34, 255));
for (int i = 0; i < tiles.Count; i++)
{
    var image = Raylib.LoadImage(tiles[i]);
    var to = new Rectangle(i % Columns * tileWidth, i / Columns * tileHeight, tileWidth, tileHeight);
    Raylib.ImageDraw(ref sheet, image, crop, to, Color.White);
    Raylib.UnloadImage(image);
}
Directory.CreateDirectory(Path.GetDirectoryName(output)!);
bool saved = Raylib.ExportImage(sheet, output);
Raylib.UnloadImage(sheet);
work.Delete(recursive: true);
Console.WriteLine(saved ? $"wrote {output}" : $"could not write {output}");
return saved ? 0 : 1;

// The first seed whose level draws the character with this index, started headless at the sheet's size.
static HeadlessHost LevelOf(int index, string[] folders)
{
    for (int seed = 1; seed < 10_000; seed++)
    {
        var log = new Log();
        var host = new HeadlessHost(new WorldOptions
        {
            Seed = seed, ScreenWidth = Width, ScreenHeight = Height, Log = log, Prefs = PreferencesStore.InMemory(log),
        });
        host.World.Services.Register(new RunStats());
        BoltBuddiesGame.StartAt(host.World, new GameOptions { ContentFolders = folders }, nameof(EnumScene.Game));
        host.Step();
        if (host.World.FindFirst<LevelFeature>()!.charIndex == index) return host;
    }
    throw new InvalidOperationException($"no seed draws character {index}");
}
