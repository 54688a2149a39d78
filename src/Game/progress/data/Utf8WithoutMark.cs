using System.Text;

namespace Core.Data;

/// <summary>UTF-8 that writes no byte-order mark: saved text starts with its first character.</summary>
internal static class Utf8WithoutMark
{
    public static readonly UTF8Encoding encoding = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
}
