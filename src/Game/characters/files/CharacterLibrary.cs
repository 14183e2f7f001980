using System.Diagnostics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Platform;

namespace BoltBuddies.Game.Characters.Files;

/// <summary>One character ready to play: its template, what its file states, and the file.</summary>
public sealed record CharacterEntry(ObjectTemplate Template, CharacterDefinition Definition, string File);

/// <summary>
/// The characters of a run, read from their files: the shipped folder (content/characters beside
/// the app) first, then each extra folder (<c>--content</c>), every folder in file-name order. A
/// character's index is its place in that order; an extra file whose character has the name of a
/// shipped one takes that one's place. A file with any fault is left out and its faults kept, each
/// with its file, JSON path and rule; the run can start while one character is left.
/// Loading goes file by file (<see cref="Loading"/>), so the loading screen can show it; one world
/// service holds the result for the whole run.
/// </summary>
public sealed class CharacterLibrary
{
    /// <summary>How the shipped folder is named in faults: <c>characters/01-robot-bolt.json</c>.</summary>
    public const string ShippedName = "characters";

    private CharacterLibrary(List<CharacterEntry> characters, List<ContentFault> faults, int files, double loadMs)
    {
        Characters = characters;
        Faults = faults;
        FilesRead = files;
        LoadMs = loadMs;
    }

    /// <summary>The characters in index order.</summary>
    public IReadOnlyList<CharacterEntry> Characters { get; }
    public IReadOnlyList<ContentFault> Faults { get; }
    public int FilesRead { get; }
    /// <summary>Wall time spent reading, building and checking, in milliseconds.</summary>
    public double LoadMs { get; }
    /// <summary>A level can be played: at least one character is valid.</summary>
    public bool Usable => Characters.Count > 0;

    public IReadOnlyList<ObjectTemplate> Templates => Characters.Select(c => c.Template).ToList();

    /// <summary>The folder of the shipped character files, beside the app.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content", ShippedName);

    /// <summary>The run's library; loads it at once (and registers it) if no loading screen has.</summary>
    public static CharacterLibrary For(World world, IReadOnlyList<string> extraFolders, int tableSlots)
    {
        var library = world.Services.Get<CharacterLibrary>();
        if (library != null) return library;
        var loading = new Loading(world, ShippedFolder, extraFolders, tableSlots);
        while (loading.Step()) { }
        return loading.Finish(world.Log);
    }

    /// <summary>
    /// Starts a thread that reads, builds and checks a small character of its own, so that the
    /// first use of the JSON reader and of this code is paid beside the start-up rather than on the
    /// loading screen's first character file. Touches nothing of the game's world.
    /// </summary>
    public static void WarmUpInBackground()
    {
        new Thread(() =>
        {
            try
            {
                var world = new World();
                var (definition, _) = CharacterFileReader.Read("warm-up", WarmUpCharacter, new MeshCache());
                if (definition != null) CharacterContentCheck.CheckTemplate(world, CharacterFileBuilder.Template(definition), 0, 1);
            }
            catch (Exception) { } // only ever a head start: the real load reports its own faults
        }) { Name = "character files warm-up", IsBackground = true, Priority = ThreadPriority.BelowNormal }.Start();
    }

    // Every kind of member the files use, in a character the check passes for a table of one slot.
    internal static readonly byte[] WarmUpCharacter = System.Text.Encoding.UTF8.GetBytes("""
        // warm-up
        { "name": "WarmUp", "colors": { "a": "#FFFFFF" }, "torso": "Tors", "head": "Head",
          "parts": [
            { "name": "Tors", "position": [0, 0.06, 0], "bonus": "!", "pieces": [ { "shape": "roundedBox", "round": 0.3, "size": [0.2, 0.1, 0.3], "color": "a" } ] },
            { "name": "Head", "position": [0, 0.07, -0.25], "bonus": "!", "pieces": [ { "shape": "sphere", "size": 0.16, "color": "#FF0000", "emission": 0.5 } ] },
            { "name": "LegLeft", "position": [-0.06, 0.04, 0.22], "rotation": [90, 0, 0], "bonus": "!", "host": "Tors", "stage": 1, "child": "LegLeftShin", "socket": "end",
              "pieces": [ { "shape": "cylinder", "size": [0.08, 0.14, 0.08], "color": "a" }, { "shape": "torus", "tube": 0.2, "position": [0, 0.05, 0], "size": 0.09, "color": "a" } ] },
            { "name": "LegLeftShin", "position": [-0.06, 0.04, 0.36], "rotation": [90, 0, 0], "bonus": "!", "host": "LegLeft", "stage": 2, "child": "FootLeft", "socket": "end",
              "pieces": [ { "shape": "cone", "size": [0.07, 0.14, 0.07], "color": "a" } ] },
            { "name": "FootLeft", "position": [-0.06, 0.04, 0.46], "bonus": "!", "host": "LegLeftShin", "socket": "end",
              "seam": { "position": [0, 0.041, 0], "size": [0.06, 0.008, 0.02] }, "pieces": [ { "shape": "box", "size": [0.08, 0.08, 0.05], "color": "a" } ] },
            { "name": "Hair", "position": [0, 0.16, -0.3], "bonus": "!", "host": "Head", "onHead": true, "pieces": [ { "shape": "box", "size": 0.05, "color": "a" } ] },
          ],
          "dancer": { "scale": 1, "dances": ["bounce", "spin", "wave", "side-step", "robot-pop"] },
        }
        """);

    /// <summary>Reads every file at once (a content check without a game).</summary>
    public static CharacterLibrary Check(string shippedFolder, IReadOnlyList<string> extraFolders, int tableSlots)
    {
        var loading = new Loading(new World(), shippedFolder, extraFolders, tableSlots);
        while (loading.Step()) { }
        return loading.Result();
    }

    private sealed record FileToRead(string Path, string ShownAs, bool Shipped);
    private sealed record CharacterRead(CharacterEntry Entry, bool Shipped);

    /// <summary>A load under way: one <see cref="Step"/> per file, then <see cref="Finish"/>.</summary>
    public sealed class Loading
    {
        private readonly World _world;
        private readonly int _tableSlots;
        private readonly List<FileToRead> _files = new();
        private readonly List<CharacterRead> _read = new();
        private readonly List<ContentFault> _faults = new();
        private readonly MeshCache _meshes = new();
        private readonly Stopwatch _clock = new();
        private int _next;

        public Loading(World world, string shippedFolder, IReadOnlyList<string> extraFolders, int tableSlots)
        {
            _world = world;
            _tableSlots = tableSlots;
            _clock.Start();
            List(shippedFolder, ShippedName, shipped: true);
            foreach (var folder in extraFolders) List(folder, folder, shipped: false);
            _clock.Stop();
        }

        /// <summary>The files to read, shipped first.</summary>
        public int FileCount => _files.Count;

        private void List(string folder, string shownAs, bool shipped)
        {
            if (!Directory.Exists(folder))
            {
                _faults.Add(new ContentFault(shownAs, "", ContentRule.ContentFolder, "no such folder"));
                return;
            }
            var files = Directory.GetFiles(folder, "*.json");
            Array.Sort(files, StringComparer.Ordinal);
            if (files.Length == 0 && !shipped) _faults.Add(new ContentFault(shownAs, "", ContentRule.ContentFolder, "no character files (*.json) in this folder"));
            foreach (var f in files) _files.Add(new FileToRead(f, Path.Combine(shownAs, Path.GetFileName(f)).Replace('\\', '/'), shipped));
        }

        /// <summary>Reads, builds and checks the next file; false when none is left.</summary>
        public bool Step()
        {
            if (_next >= _files.Count) return false;
            var (path, shownAs, shipped) = _files[_next++];
            _clock.Start();
            try
            {
                byte[] json;
                try { json = File.ReadAllBytes(path); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    _faults.Add(new ContentFault(shownAs, "$", ContentRule.FileFormat, $"cannot be read: {e.Message}"));
                    return true;
                }
                var (definition, faults) = CharacterFileReader.Read(shownAs, json, _meshes);
                _faults.AddRange(faults);
                if (definition == null) return true;
                var template = CharacterFileBuilder.Template(definition);
                var fault = CheckPlay(shownAs, definition, template);
                if (fault != null) _faults.Add(fault);
                else _read.Add(new CharacterRead(new CharacterEntry(template, definition, shownAs), shipped));
                return true;
            }
            finally { _clock.Stop(); }
        }

        // The rules of play, checked on the built character; a fault points at the file's member.
        private ContentFault? CheckPlay(string file, CharacterDefinition definition, ObjectTemplate template)
        {
            try
            {
                CharacterContentCheck.CheckTemplate(_world, template, 0, _tableSlots);
                return null;
            }
            catch (InvalidContentException e)
            {
                int part = -1;
                for (int i = 0; i < definition.Parts.Count && e.Part != null; i++)
                    if (definition.Parts[i].Name == e.Part) { part = i; break; }
                string path = part >= 0 ? $"$.parts[{part}]" : "$";
                if (e.Member != null) path += "." + e.Member;
                return new ContentFault(file, path, e.Rule, $"breaks the rule \"{e.Rule}\": {e.Detail}");
            }
        }

        /// <summary>The characters in index order, with every fault; nothing is logged.</summary>
        public CharacterLibrary Result()
        {
            _clock.Start();
            var characters = new List<CharacterEntry>();
            var extraNames = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (entry, shipped) in _read)
            {
                string name = entry.Definition.Name;
                int same = characters.FindIndex(c => c.Definition.Name == name);
                if (same < 0) characters.Add(entry);
                else if (!shipped && !extraNames.ContainsKey(name)) characters[same] = entry;
                else
                {
                    _faults.Add(new ContentFault(entry.File, "$.name", ContentRule.CharacterNames,
                        $"\"{name}\" is already the name of the character in {(shipped ? characters[same].File : extraNames[name])}"));
                    continue;
                }
                if (!shipped) extraNames[name] = entry.File;
            }
            _clock.Stop();
            return new CharacterLibrary(characters, _faults, _files.Count, _clock.Elapsed.TotalMilliseconds);
        }

        /// <summary>Ends the load: logs what was left out and why, and registers the library with the world.</summary>
        public CharacterLibrary Finish(Log log)
        {
            var library = Result();
            foreach (var file in library.Faults.GroupBy(f => f.File))
            {
                foreach (var fault in file) log.Warning(fault.ToString());
                if (file.Any(f => f.Path.Length > 0)) log.Warning($"{file.Key}: left out; the game goes on without it");
            }
            foreach (var c in library.Characters)
                if (!c.File.StartsWith(ShippedName + "/", StringComparison.Ordinal)) log.Info($"Character {c.Definition.Name} from {c.File}");
            log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Characters: {0} from {1} files in {2:0.0} ms",
                library.Characters.Count, library.FilesRead, library.LoadMs));
            _world.Services.Register(library);
            return library;
        }
    }
}
