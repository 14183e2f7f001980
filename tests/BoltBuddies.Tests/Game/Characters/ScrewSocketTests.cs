using System.Numerics;
using BoltBuddies.Engine.Core;
using BoltBuddies.Engine.Rendering;
using BoltBuddies.Game.Characters;
using BoltBuddies.Tests.Game.Support;

namespace BoltBuddies.Tests.Game.Characters;

/// <summary>
/// A screw reads as screwing in: the part rests a little out of its socket, every turn drives it
/// closer, it never passes its place, and the finish only seats the last bit. Sockets sit at the
/// joint on their host, so a host that creeps away from its child shows no peg in the gap.
/// </summary>
public class ScrewSocketTests
{
    public static TheoryData<int> Levels() => CandidateLevels.Data();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_screw_closes_its_gap_as_it_turns_and_the_finish_only_seats_it(int seed)
    {
        var level = PlayedLevel.Of(seed);
        Assert.True(level.Completed, $"seed {seed}: the level did not end");
        Assert.True(level.ScrewFaults.Count == 0, $"seed {seed} ({level.Character}):\n" + string.Join("\n", level.ScrewFaults));
    }

    [Fact]
    public void Every_socket_sits_at_its_host_and_stays_inside_it_when_the_host_moves()
    {
        var any = new GameHost(1);
        var faults = new List<string>();
        foreach (var template in any.Characters.charPrefabs)
        {
            var refs = any.World.BuildDetached(template).GetComponent<CharacterRefs>()!;
            foreach (var part in refs.parts.Where(p => p != refs.tors && p != refs.head))
            {
                var host = part.HostPart!;
                string what = $"{template.Name}: socket of {part.GameObject.Name}";
                var socket = host.connectionPoints.SingleOrDefault(s => s.Name == part.GameObject.Name + "Socket");
                Assert.True(socket != null, $"{what} is not among {host.GameObject.Name}'s connection points");
                Assert.Same(host.Transform, socket!.Transform.Parent);
                Assert.False(socket.ActiveSelf, $"{what} shows before its host is on");
                // It touches the host's drawn body, so when the host creeps away from the part the
                // socket goes with it and nothing is left standing in the gap.
                var (socketMin, socketMax) = Bounds(socket);
                var (hostMin, hostMax) = Bounds(host.GameObject);
                var overlap = Vector3.Min(socketMax, hostMax) - Vector3.Max(socketMin, hostMin);
                if (!(overlap.X >= 0 && overlap.Y >= 0 && overlap.Z >= -1e-4f))
                    faults.Add($"{what} stands {-MathF.Min(overlap.X, MathF.Min(overlap.Y, overlap.Z)):0.000} off {host.GameObject.Name}");
                // And it is where the part meets it: hidden inside, or round the end of, the part in place.
                var (partMin, partMax) = Bounds(part.GameObject);
                var meet = Vector3.Min(socketMax, partMax) - Vector3.Max(socketMin, partMin);
                if (!(meet.X >= 0 && meet.Y >= 0 && meet.Z >= -1e-4f)) faults.Add($"{what} is not where the part sits");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // World box around what is drawn under an object; for a part, its own pieces only.
    private static (Vector3 min, Vector3 max) Bounds(GameObject go)
    {
        var renderers = new List<MeshRenderer>();
        go.GetComponentsInChildren(renderers, includeInactive: true);
        bool part = go.GetComponent<CharacterPartRefs>() != null;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (part && r.GameObject.Name != "Piece") continue;
            float halfY = r.Mesh.Shape == MeshShape.Torus ? r.Mesh.Param : 0.5f;
            var m = r.Transform.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -halfY : halfY, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }
}
