namespace Parlor.Desktop.Tests;

/// <summary>Starting .NET programs from the tests.</summary>
public static class TestProcess
{
    /// <summary>The dotnet host the tests run under (the test platform names it), else the one on the path.</summary>
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
}
