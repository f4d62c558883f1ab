/*
 * Declares an empty static class that has no members or behaviour.
 */
namespace Parlor;

internal static class GamePlaceholder
{
}
