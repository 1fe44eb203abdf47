namespace Skyhook.Engine.Input;

/// <summary>A script that cannot be read or has a bad line; the message reads <c>FILE:LINE: what is wrong</c>.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException(string fileName, int lineNumber, string reason, Exception? inner = null)
        : base(lineNumber > 0 ? $"{fileName}:{lineNumber}: {reason}" : $"{fileName}: {reason}", inner)
    {
        FileName = fileName;
        LineNumber = lineNumber;
        Reason = reason;
    }

    public string FileName { get; }

    /// <summary>1-based line of the fault; 0 when the file itself could not be read.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Reason { get; }
}
