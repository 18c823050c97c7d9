using System.Text;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A command's standard output. A write the system refuses (a full device, a closed stream) ends the
/// command with <see cref="OutputFailedException"/>, which no command's own error handling takes for its fault:
/// the start says so in one line and exits with 1, as command-line tools do.</summary>
public sealed class CommandOutput(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void WriteLine() => Guard(inner.WriteLine);

    public override void Flush() => Guard(inner.Flush);

    static void Guard(Action write)
    {
        try { write(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw new OutputFailedException(e);
        }
    }
}
