using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters.Files;

/// <summary>
/// Turns a character definition into the template a level copies its character from, built with
/// <see cref="CharacterKit"/>: first every part with its pieces, in file order; then the
/// connections, each part followed by the chain of parts fixed onto it; then the weld seams.
/// </summary>
public static class CharacterFileBuilder
{
    public static ObjectTemplate Template(CharacterDefinition character) => new(character.Name, scene => Build(scene, character));

    public static GameObject Build(Scene scene, CharacterDefinition character)
    {
        var kit = new CharacterKit(scene, character.Name);
        var r = kit.Refs;
        var defs = character.Parts;
        var parts = new CharacterPartRefs[defs.Count];
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            var pieces = new CharacterKit.Piece[d.Pieces.Count];
            for (int k = 0; k < pieces.Length; k++)
            {
                var p = d.Pieces[k];
                pieces[k] = new CharacterKit.Piece(p.Mesh, p.Position, p.Size, p.Color, p.Rotation, p.Emission);
            }
            parts[i] = kit.Part(d.Name, d.Position, d.Rotation, d.Bonus, pieces);
        }
        r.tors = parts[character.Torso];
        r.head = parts[character.Head];
        for (int i = 0; i < defs.Count; i++)
        {
            var d = defs[i];
            if (d.Child >= 0) parts[i].childPart = parts[d.Child];
            parts[i].onHead = d.OnHead;
            if (d.Stage == 1) r.stageOneParts.Add(parts[i]);
            else if (d.Stage == 2) r.stageTwoParts.Add(parts[i]);
        }

        var connected = new bool[defs.Count];
        for (int i = 0; i < defs.Count; i++)
            for (int c = i; c >= 0 && !connected[c] && defs[c].Host >= 0; c = defs[c].Child)
            {
                kit.ConnectTo(parts[c], parts[defs[c].Host], defs[c].Socket);
                connected[c] = true;
            }

        for (int i = 0; i < defs.Count; i++)
            if (defs[i].Seam is { } seam) kit.Seam(parts[i], seam.Position, seam.Size);
        return kit.Root;
    }
}
