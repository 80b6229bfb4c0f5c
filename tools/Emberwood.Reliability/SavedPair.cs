namespace Emberwood.Reliability;

/// <summary>One save as the kill harness knows it: the SHA-256 of its record and of its world record (null when not known).</summary>
public sealed record SavedPair(string Record, string? World);
