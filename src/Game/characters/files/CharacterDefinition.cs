using System.Numerics;
using BoltBuddies.Engine.Mathx;
using BoltBuddies.Engine.Rendering;

namespace BoltBuddies.Game.Characters.Files;

/// <summary>A character as its file states it, read and resolved (parts refer to each other by index).</summary>
public sealed record CharacterDefinition(string Name, int Torso, int Head, IReadOnlyList<PartDefinition> Parts, DancerDefinition Dancer);

/// <summary>
/// One part. <see cref="Host"/> and <see cref="Child"/> index <see cref="CharacterDefinition.Parts"/>
/// (-1: none); <see cref="Stage"/> is 1, 2 or 3.
/// </summary>
public sealed record PartDefinition(string Name, Vector3 Position, Vector3 Rotation, string Bonus, IReadOnlyList<PieceDefinition> Pieces,
    int Host, int Stage, int Child, bool OnHead, CharacterKit.SocketFace Socket, SeamDefinition? Seam);

/// <summary>One drawn piece: a primitive at an offset in its part, with its own size, colour, turn and glow.</summary>
public sealed record PieceDefinition(Mesh Mesh, Vector3 Position, Vector3 Size, Color4 Color, Vector3 Rotation, float Emission);

/// <summary>A weld seam on a part: its centre in the part's own space and its size.</summary>
public sealed record SeamDefinition(Vector3 Position, Vector3 Size);

/// <summary>The dancing double: the character itself stood up, at a scale, and the dance each dance number brings.</summary>
public sealed record DancerDefinition(float Scale, IReadOnlyList<DanceMove> Dances)
{
    public static readonly DancerDefinition Default = new(1f, DancePlayer.DefaultDances);
}
