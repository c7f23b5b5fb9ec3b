namespace NumberRush.Game.Framework.Analytics;

/// <summary>One document waiting to be posted: its API path and JSON body, kept in its own file.</summary>
public sealed record PendingBatch(string Id, string Path, string Body);
