namespace Engine;

/// <summary>Points of the frame an await can resume at, in frame order.</summary>
public enum FramePoint
{
    /// <summary>Start of the frame, before any Update.</summary>
    PreUpdate,

    /// <summary>After every Update and the frame routines.</summary>
    Update,

    /// <summary>After every LateUpdate.</summary>
    LateUpdate,

    /// <summary>After the frame has been drawn.</summary>
    EndOfFrame,
}
