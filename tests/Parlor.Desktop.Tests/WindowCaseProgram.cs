using System.Reflection;

namespace Parlor.Desktop.Tests;

/// <summary>
/// The test assembly's entry point. The test platform runs the tests through its own host and never calls it; a
/// window test starts the assembly as a program to run itself in a process of its own, with its window on that
/// process's main thread (see <see cref="WindowProcess"/>).
/// </summary>
public static class WindowCaseProgram
{
    public const string CaseSwitch = "--window-case";

    /// <summary>The managed id of the thread that runs <see cref="Main"/>, or -1 in the test host.</summary>
    public static int MainThreadId { get; private set; } = -1;

    /// <summary>Whether this process runs one window test (and is not the test host).</summary>
    public static bool IsCaseProcess => MainThreadId >= 0;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            // As the test platform's own generated entry point does: nothing to run without a case.
            return 0;
        }
        if (args is not [CaseSwitch, var typeName, var methodName, var resultPath])
        {
            Console.Error.WriteLine($"usage: {CaseSwitch} TYPE METHOD RESULT-FILE");
            return 2;
        }
        MainThreadId = Environment.CurrentManagedThreadId;
        var type = typeof(WindowCaseProgram).Assembly.GetType(typeName, throwOnError: true)!;
        var method = type.GetMethod(methodName, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static)
            ?? throw new MissingMethodException(typeName, methodName);
        var target = method.IsStatic ? null : Activator.CreateInstance(type);
        string outcome;
        try
        {
            method.Invoke(target, null);
            outcome = WindowProcess.Passed;
        }
        catch (TargetInvocationException exception) when (exception.InnerException is Xunit.SkipException skip)
        {
            outcome = WindowProcess.Skipped + "\n" + skip.Message;
        }
        catch (TargetInvocationException exception)
        {
            outcome = WindowProcess.Failed + "\n" + (exception.InnerException ?? exception);
        }
        File.WriteAllText(resultPath, outcome);
        return 0;
    }
}
