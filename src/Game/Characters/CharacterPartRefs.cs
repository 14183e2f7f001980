using System.Numerics;
using BoltBuddies.Engine.Core;

namespace BoltBuddies.Game.Characters;

/// <summary>Record of one part of a character: its places, stage, markers and chain.</summary>
public sealed class CharacterPartRefs : Component
{
    /// <summary>The part is in its final place on the character.</summary>
    public bool onPlace;
    /// <summary>Where the part rests once connected: assembled position plus the layout offset (world).</summary>
    public Vector3 startPosition;
    /// <summary>The assembled position on the character (world).</summary>
    public Vector3 firstStartPosition;
    /// <summary>The table slot the part lies on (world).</summary>
    public Vector3 onTablePosition;
    /// <summary>The part's rotation on the character (world).</summary>
    public Quaternion startRotation = Quaternion.Identity;
    /// <summary>1, 2 or 3: connection order group and mini-game kind.</summary>
    public int stage;
    public bool onSmallTable;
    /// <summary>Outline of the part drawn where the part will rest.</summary>
    public GameObject circuit = null!;
    public string bonusText = "";
    /// <summary>Sits on the head: a stage 3 part finished by sliding down instead of welding.</summary>
    public bool onHead;
    /// <summary>Marker at the point where the part connects, placed on its host part.</summary>
    public ConnectionObjectRefs connectionObject = null!;
    /// <summary>Connection points on this part for the parts fixed onto it.</summary>
    public List<GameObject> connectionPoints = new();
    /// <summary>The part fixed onto this one.</summary>
    public CharacterPartRefs? childPart;
    /// <summary>The seam area welded in the welding game.</summary>
    public GameObject? weldingZone;

    /// <summary>The part this one is fixed to: the record on the parent of its connection marker.</summary>
    public CharacterPartRefs? HostPart => connectionObject?.Transform.Parent?.GameObject.GetComponent<CharacterPartRefs>();
}
