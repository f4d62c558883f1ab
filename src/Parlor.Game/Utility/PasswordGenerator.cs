/*
 * Copies the template character by character, making a separate GameRandom draw for each
 * placeholder, so the result is as long as the template.
 */
using System.Text;
using Parlor.Engine.Core;

namespace Parlor.Utility;

/// <summary>Fills a template: every "_" becomes a random letter and every "*" a random digit.</summary>
public static class PasswordGenerator
{
    public const string Numeric = "0123456789";
    public const string Letter = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public static string Replace(string src)
    {
        ArgumentNullException.ThrowIfNull(src);
        var builder = new StringBuilder(src.Length);
        foreach (var c in src)
        {
            // Other characters pass through, so "ID-_*" keeps "ID-" and ends in a letter and a
            // digit; "_" and "*" themselves never reach the result.
            builder.Append(c switch
            {
                '_' => Letter[GameRandom.Range(0, Letter.Length)],
                '*' => Numeric[GameRandom.Range(0, Numeric.Length)],
                _ => c,
            });
        }
        return builder.ToString();
    }
}
