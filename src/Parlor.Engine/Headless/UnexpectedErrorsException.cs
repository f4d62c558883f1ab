/*
 * Turns the errors left by a headless run into one exception, with a message composed by Describe;
 * the constructors that take no list leave Errors empty.
 */
using System.Text;

namespace Parlor.Engine.Headless;

/// <summary>A headless run ended with errors that nobody said to expect; the message lists them.</summary>
public sealed class UnexpectedErrorsException : Exception
{
    /// <summary>
    /// Describe is evaluated first, so a null list throws ArgumentNullException; an empty list
    /// gives no inner exception.
    /// </summary>
    public UnexpectedErrorsException(IReadOnlyList<Exception> errors)
        : base(Describe(errors), errors is { Count: > 0 } ? errors[0] : null)
    {
        // Copied, so errors the loop adds later do not appear here.
        Errors = [.. errors];
    }

    public UnexpectedErrorsException()
    {
        Errors = [];
    }

    public UnexpectedErrorsException(string message)
        : base(message)
    {
        Errors = [];
    }

    public UnexpectedErrorsException(string message, Exception innerException)
        : base(message, innerException)
    {
        Errors = [];
    }

    /// <summary>The errors the loop reported.</summary>
    public IReadOnlyList<Exception> Errors { get; }

    private static string Describe(IReadOnlyList<Exception> errors)
    {
        ArgumentNullException.ThrowIfNull(errors);
        var text = new StringBuilder();
        text.Append("the loop reported ").Append(errors.Count).Append(" unexpected error(s):");
        foreach (var error in errors)
        {
            // One line per error without its stack; only the first error's stack stays reachable,
            // through the inner exception.
            text.Append('\n').Append(error.GetType().Name).Append(": ").Append(error.Message);
        }
        return text.ToString();
    }
}
