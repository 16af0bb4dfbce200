/*
 * Adds no behaviour or state: one empty static class, visible only inside its assembly.
 */
namespace Kivo.Net;

internal static class NetPlaceholder { }
