/*
 * Finds the element with the smallest or largest key in one pass, without sorting. FindMin and
 * FindMax differ only in the flag they hand to the shared Find loop.
 */
namespace Parlor.Ext;

/// <summary>Picks by a selected value.</summary>
public static class IEnumerableExtensions
{
    /// <summary>The first element whose selected value is the smallest.</summary>
    public static T FindMin<T, TKey>(this IEnumerable<T> items, System.Func<T, TKey> selector) where TKey : IComparable<TKey>
        => Find(items, selector, preferLess: true);

    /// <summary>The first element whose selected value is the largest.</summary>
    public static T FindMax<T, TKey>(this IEnumerable<T> items, System.Func<T, TKey> selector) where TKey : IComparable<TKey>
        => Find(items, selector, preferLess: false);

    /// <summary>
    /// Runs the selector once per element and keeps the best key beside its element, so a costly
    /// selector is not repeated.
    /// </summary>
    private static T Find<T, TKey>(IEnumerable<T> items, System.Func<T, TKey> selector, bool preferLess) where TKey : IComparable<TKey>
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(selector);
        using var e = items.GetEnumerator();
        if (!e.MoveNext())
        {
            // With no first element there is nothing to compare or return, so an empty sequence
            // throws instead of giving a default.
            throw new InvalidOperationException("sequence is empty");
        }
        var best = e.Current;
        var bestKey = selector(best);
        while (e.MoveNext())
        {
            var key = selector(e.Current);
            var c = key.CompareTo(bestKey);
            // The strict comparison keeps the earlier element on a tie: for keys 3, 1, 1 FindMin
            // returns the second element, since the third compares as 0.
            if (preferLess ? c < 0 : c > 0)
            {
                best = e.Current;
                bestKey = key;
            }
        }
        return best;
    }
}
