/*
 * Declares one memberless static type, which can be named but not instantiated.
 */
namespace Woofhaven;

internal static class AssemblyMarker
{
}
