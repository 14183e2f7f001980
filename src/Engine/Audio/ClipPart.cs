namespace BoltBuddies.Engine.Audio;

/// <summary>A clip placed in a mix: starting At seconds in, scaled by Gain.</summary>
public readonly record struct ClipPart(AudioClip Clip, float At = 0f, float Gain = 1f);
