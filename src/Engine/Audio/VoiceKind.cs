namespace Engine.Audio;

/// <summary>How a voice is played: by the clock alone (no device), as a device sound, or as a fed device stream.</summary>
internal enum VoiceKind
{
    Muted,
    Sound,
    Stream,

    /// <summary>Its clip is still being made; it starts when the clip is ready.</summary>
    Waiting,
}
