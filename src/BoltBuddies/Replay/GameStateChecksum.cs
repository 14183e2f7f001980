using BoltBuddies.Engine.Core;
using BoltBuddies.Game.Flow;

namespace BoltBuddies.Replay;

/// <summary>
/// A cheap fingerprint of where the game stands, for telling a replay from its recording frame
/// by frame: the scene and how many scenes were loaded, every object's active flag and local
/// position, rotation and scale (parts, cameras, UI, effects), the stored level and coins and the
/// levels completed. Reads only; runs only while recording or replaying.
/// </summary>
public static class GameStateChecksum
{
    public static Func<uint> For(World world)
    {
        var stats = world.Services.Get<RunStats>();
        return () => Of(world, stats);
    }

    public static uint Of(World world, RunStats? stats)
    {
        var h = new Fnv();
        h.Add(world.SceneActivations);
        foreach (char c in world.ActiveScene.Name) h.Add(c);
        Add(ref h, world.ActiveScene);
        Add(ref h, world.PersistentScene);
        h.Add(world.Prefs.GetInt("Level"));
        h.Add(world.Prefs.GetInt("Coins"));
        h.Add(world.Prefs.GetInt("LevelCount"));
        h.Add(stats?.LevelsCompleted ?? 0);
        return h.Value;
    }

    private static void Add(ref Fnv h, Scene scene)
    {
        var objects = scene.Objects;
        h.Add(objects.Count);
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            var t = go.Transform;
            h.Add(go.ActiveSelf ? 1 : 0);
            h.Add(t.LocalPosition.X); h.Add(t.LocalPosition.Y); h.Add(t.LocalPosition.Z);
            h.Add(t.LocalRotation.X); h.Add(t.LocalRotation.Y); h.Add(t.LocalRotation.Z); h.Add(t.LocalRotation.W);
            h.Add(t.LocalScale.X); h.Add(t.LocalScale.Y); h.Add(t.LocalScale.Z);
        }
    }

    // 32-bit FNV-1a over whole words.
    private struct Fnv()
    {
        public uint Value { get; private set; } = 2166136261;
        public void Add(int word) => Value = (Value ^ (uint)word) * 16777619;
        public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));
    }
}
