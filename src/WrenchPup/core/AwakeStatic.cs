// The one switch that lets the project settings turn off every static start-up entry at once.
namespace Zelk;

/// <summary>
/// Gate at the top of each static start-up entry. <see cref="Done"/> returns when start-up is allowed
/// and raises <see cref="SkipAwakeStatic"/> otherwise; the start-up runner catches it and logs one line.
/// </summary>
public static class AwakeStatic
{
    /// <summary>Static start-up is allowed: true until the project settings are read, then their switch.</summary>
    public static volatile bool enabled = true;

    /// <summary>Passes when static start-up is allowed; otherwise raises <see cref="SkipAwakeStatic"/>.</summary>
    /// <param name="target">The type whose entry is running (named in the log line).</param>
    public static void Done(Type target)
    {
        // NOTE: the settings are read here if nobody has read them yet, so the switch holds even for
        // the very first entry of a launch.
        ZelkSettings.EnsureLoaded();
        if (!enabled)
            throw new SkipAwakeStatic(target);
    }

    /// <summary>Raised by <see cref="Done"/> when the project settings switched static start-up off.</summary>
    public sealed class SkipAwakeStatic : Exception
    {
        /// <summary>The message every skipped entry reports.</summary>
        public const string Reason = "by Zelk Settings.";

        public SkipAwakeStatic()
            : base(Reason)
        {
        }

        public SkipAwakeStatic(string message)
            : base(message)
        {
        }

        public SkipAwakeStatic(string message, Exception inner)
            : base(message, inner)
        {
        }

        /// <summary>Skips the entry of <paramref name="target"/>.</summary>
        public SkipAwakeStatic(Type? target)
            : base(Reason) => Target = target;

        /// <summary>The type whose entry was skipped, when known.</summary>
        public Type? Target { get; }

        /// <summary>Empty: the skip is intended and has no place worth showing.</summary>
        public override string StackTrace => "";

        /// <summary>Empty, for the same reason.</summary>
        public override string? Source
        {
            get => "";
            set { }
        }
    }
}
