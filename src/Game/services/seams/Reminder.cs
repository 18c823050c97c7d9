using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>One local reminder, due <see cref="Delay"/> after <see cref="ScheduledAt"/>.</summary>
public sealed record Reminder(TimeSpan Delay, string Title, string Text, Color SmallIconColor, string SmallIcon, bool Silent, DateTime ScheduledAt);
