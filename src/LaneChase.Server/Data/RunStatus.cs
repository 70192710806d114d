namespace LaneChase.Server.Data;

/// <summary>A run's states as stored; a claimed run ("verifying") answers as pending.</summary>
public static class RunStatus
{
    public const string Pending = "pending";
    public const string Verifying = "verifying";
    public const string Verified = "verified";
    public const string Rejected = "rejected";
}

/// <summary>Why a run was refused, as the API names it.</summary>
public static class RejectReason
{
    public const string Tampered = "tampered";
    public const string OtherRules = "other-rules";
    public const string NotThatDaysRoad = "not-that-days-road";
    public const string OverTheLimits = "over-the-limits";
}
