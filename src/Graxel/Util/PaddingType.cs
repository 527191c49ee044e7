namespace Core.AnchorElementHelper;

/// <summary>How an <see cref="AnchorElement"/> makes room for the banner and the unsafe insets.</summary>
public enum PaddingType
{
    AnchorPosBot = 0,
    AnchorPosTop = 1,
    StretchBot = 2,
    StretchTop = 3,
}
