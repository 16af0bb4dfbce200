namespace Kivo.Net;

/// <summary>A handwritten answer's picture as it travels: the box refuses a larger one and the big screen drops it.</summary>
public static class Handwriting
{
    /// <summary>Largest handwriting picture accepted, as Base64 text.</summary>
    public const int MaxBase64Chars = 4 * 1024 * 1024;
}
