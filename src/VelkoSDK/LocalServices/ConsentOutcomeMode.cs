namespace LocalServices;

/// <summary>What the local consent platform answers. FirstStart: a form on the first start, none afterwards.</summary>
public enum ConsentOutcomeMode
{
    FirstStart,
    Error,
    NotRequired,
    Required,
    FormError,
}
