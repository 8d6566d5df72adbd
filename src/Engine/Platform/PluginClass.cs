// A mobile plug-in class as the game reaches it: static methods called by name.
namespace PupEngine.Platform;

/// <summary>
/// One plug-in class found through <see cref="PluginBridge"/>. On this machine every class is a
/// simulation; a call to a method the class does not have throws <see cref="MissingMethodException"/>,
/// and bad arguments throw <see cref="ArgumentException"/>, as a real bridge would fail.
/// </summary>
public abstract class PluginClass
{
    protected PluginClass(string className) => ClassName = className;

    /// <summary>The fully qualified class name ("com.maker.plugin.Thing").</summary>
    public string ClassName { get; }

    /// <summary>Calls the static method <paramref name="method"/> with <paramref name="args"/>.</summary>
    public abstract void CallStatic(string method, params object?[] args);

    /// <summary>Calls a static method that answers with a value; a class without it fails as a missing method.</summary>
    public virtual T CallStatic<T>(string method, params object?[] args) => throw new MissingMethodException(ClassName, method);

    public override string ToString() => ClassName;
}
