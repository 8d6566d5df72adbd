// A forbidden arrow between two folders and the places that make it.
namespace Structure;

/// <summary>Uses from <paramref name="From"/> into <paramref name="To"/> that <paramref name="Rule"/> forbids.</summary>
internal sealed record Violation(string From, string To, string Rule, List<string> Places);
