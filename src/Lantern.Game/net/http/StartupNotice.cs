/// <summary>
/// What the start-up tells the user after a step failed: the notice, and for a step tried again by itself the
/// unscaled time (seconds since start) of the next try; null for a failure that trying again cannot mend.
/// </summary>
public sealed record StartupNotice(string Text, double? RetryAt);
