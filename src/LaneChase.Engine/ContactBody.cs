namespace LaneChase.Engine;

/// <summary>Marks the root of anything that moves; volumes under one body never contact each other.</summary>
public sealed class ContactBody : Behaviour
{
}
