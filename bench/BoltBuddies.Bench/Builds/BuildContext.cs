using System.Reflection;
using System.Runtime.Loader;

namespace BoltBuddies.Bench.Builds;

/// <summary>
/// The game's assemblies of one build (a Release output folder), loaded beside those of another
/// build in the same process. Raylib-cs and the framework come from the bench's own context, so
/// both builds draw into the one window through the one native raylib.
/// </summary>
public sealed class BuildContext : AssemblyLoadContext
{
    private readonly string _folder;

    public BuildContext(string appDll) : base("build " + appDll)
    {
        _folder = Path.GetDirectoryName(Path.GetFullPath(appDll))!;
        Folder = _folder;
    }

    public string Folder { get; }

    protected override Assembly? Load(AssemblyName assemblyName)
    {
        if (assemblyName.Name == null || !assemblyName.Name.StartsWith("BoltBuddies", StringComparison.Ordinal)) return null;
        var path = Path.Combine(_folder, assemblyName.Name + ".dll");
        return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
    }

    /// <summary>A type of this build, by assembly and full name.</summary>
    public Type Type(string assembly, string fullName) => TypeOrNull(assembly, fullName) ?? throw new TypeLoadException($"{fullName} is not in {assembly} of {Folder}");

    /// <summary>A type of this build, or null when the build has none of that name.</summary>
    public Type? TypeOrNull(string assembly, string fullName) =>
        LoadFromAssemblyName(new AssemblyName(assembly)).GetType(fullName, throwOnError: false);
}
