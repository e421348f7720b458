using System.Reflection;
using Orvane.Framework;

namespace Orvane.Device.Platform;

/// <summary>
/// Lets app code implement a Java interface. The native side delivers every call raw: the method's
/// id and name and its arguments as they arrive (text as its characters, byte arrays signed). The
/// ordinary dispatch turns them into plain values and calls the public method of the same name.
/// </summary>
public abstract class AndroidJavaProxy
{
    protected AndroidJavaProxy(string javaInterface) => JavaInterface = javaInterface;

    public string JavaInterface { get; }

    /// <summary>Entry of a raw call from the native side, on whatever thread it arrives.</summary>
    public virtual object? Invoke(long methodId, string methodName, object?[] rawArgs) =>
        Invoke(methodName, rawArgs.Select(ToPlain).ToArray());

    /// <summary>The ordinary dispatch by name and argument count.</summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        var method = GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .FirstOrDefault(m => m.Name == methodName && m.GetParameters().Length == args.Length);
        if (method == null)
        {
            Logger.LogError("No such proxy method: " + JavaInterface + "." + methodName);
            return null;
        }
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Logger.LogException(e.InnerException);
            return null;
        }
        catch (ArgumentException e)
        {
            Logger.LogError("Proxy call " + methodName + " has arguments of the wrong kind: " + e.Message);
            return null;
        }
    }

    /// <summary>A raw argument as a plain value: a Java string arrives as its characters.</summary>
    protected static object? ToPlain(object? raw) => raw is char[] chars ? new string(chars) : raw;
}
