namespace BoltBuddies.Game.Characters;

/// <summary>The content rules a level start relies on; each failure names one.</summary>
public enum ContentRule
{
    TemplateList,
    TableSlots,
    CharacterRecord,
    TemplatePlace,
    PartList,
    TorsoAndHead,
    FittedNames,
    StageLists,
    Candidates,
    StageThreeCandidates,
    StageOneChain,
    StageTwoChain,
    ScrewAxis,
    ConnectionObject,
    Circuit,
    WeldSeam,
    BonusText,
    // Rules of the character files themselves.
    FileFormat,
    UnknownMember,
    MissingMember,
    MemberType,
    MemberValue,
    PartNames,
    PartReference,
    MainPiece,
    CharacterNames,
    ContentFolder,
}

/// <summary>
/// Authored content breaks a rule the game relies on (a level start could hang or run out of
/// parts). Thrown at start-up; the message names what is wrong and the rule it breaks.
/// </summary>
public sealed class InvalidContentException : Exception
{
    public InvalidContentException(string subject, ContentRule rule, string detail, string? part = null, string? member = null)
        : base($"{subject} breaks the content rule \"{rule}\": {detail}")
    {
        Subject = subject;
        Rule = rule;
        Detail = detail;
        Part = part;
        Member = member;
    }

    /// <summary>What was checked, e.g. <c>Character template "RobotBolt" (index 0)</c>.</summary>
    public string Subject { get; }
    public ContentRule Rule { get; }
    /// <summary>What is wrong, without the subject and rule.</summary>
    public string Detail { get; }
    /// <summary>The part at fault, when one part is (its object name); null for the character as a whole.</summary>
    public string? Part { get; }
    /// <summary>
    /// What of that part (or of the character) is at fault, as a character file names it:
    /// "name", "host", "child", "stage", "seam", "bonus", or "parts", "torso", "head".
    /// </summary>
    public string? Member { get; }
}
