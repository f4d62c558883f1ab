/*
 * Declares an empty static class with no state or behaviour.
 */
namespace Parlor.Engine.Raylib;

internal static class RaylibPlaceholder
{
}
