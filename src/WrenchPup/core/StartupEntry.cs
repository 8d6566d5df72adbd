// One static start-up entry: the class it initialises, when it runs, and what it runs.
namespace Zelk;

/// <summary>A static start-up entry point of <paramref name="Owner"/>, run once per launch at <paramref name="Moment"/>.</summary>
/// <param name="Owner">The class the entry initialises (for the log).</param>
/// <param name="Moment">When it runs.</param>
/// <param name="Run">The entry itself; gated entries begin with <see cref="AwakeStatic.Done"/>.</param>
public readonly record struct StartupEntry(Type Owner, StartupMoment Moment, Action Run);
