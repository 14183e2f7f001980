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
}

/// <summary>
/// Authored content breaks a rule the game relies on (a level start could hang or run out of
/// parts). Thrown at start-up; the message names what is wrong and the rule it breaks.
/// </summary>
public sealed class InvalidContentException : Exception
{
    public InvalidContentException(string subject, ContentRule rule, string detail)
        : base($"{subject} breaks the content rule \"{rule}\": {detail}")
    {
        Subject = subject;
        Rule = rule;
    }

    /// <summary>What was checked, e.g. <c>Character template "RobotBolt" (index 0)</c>.</summary>
    public string Subject { get; }
    public ContentRule Rule { get; }
}
