using System.Text;

namespace Quiver.Engine.Ui;

/// <summary>
/// Reads comma-separated records as RFC 4180 has them: a field in double quotes may hold commas, line
/// breaks and doubled quotes (""). Line endings may be CRLF, LF or CR; a leading byte-order mark is skipped.
/// </summary>
internal sealed class CsvReader(string text, string file)
{
    private readonly StringBuilder _field = new();
    private int _position = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
    private int _line = 1;

    /// <summary>The next record and the line it starts on; false at the end of the text.</summary>
    public bool TryRead(List<string> fields, out int line)
    {
        fields.Clear();
        line = _line;
        if (_position >= text.Length) return false;
        while (true)
        {
            ReadField(fields);
            if (_position >= text.Length) return true;
            var c = text[_position];
            if (c == ',')
            {
                _position++;
                continue;
            }
            // End of record.
            _position++;
            if (c == '\r' && _position < text.Length && text[_position] == '\n') _position++;
            _line++;
            return true;
        }
    }

    private void ReadField(List<string> fields)
    {
        _field.Clear();
        if (_position < text.Length && text[_position] == '"')
        {
            var startLine = _line;
            _position++;
            while (true)
            {
                if (_position >= text.Length) throw new LocalizationFormatException(file, startLine, "a quoted field is never closed (a missing \")");
                var c = text[_position++];
                if (c == '"')
                {
                    if (_position < text.Length && text[_position] == '"')
                    {
                        _field.Append('"');
                        _position++;
                        continue;
                    }
                    break;
                }
                if (c == '\n' || (c == '\r' && (_position >= text.Length || text[_position] != '\n'))) _line++;
                _field.Append(c);
            }
            if (_position < text.Length && text[_position] is not (',' or '\r' or '\n'))
                throw new LocalizationFormatException(file, _line, $"unexpected '{text[_position]}' after a closing quote (write \"\" for a quote inside a quoted field)");
        }
        else
        {
            while (_position < text.Length && text[_position] is not (',' or '\r' or '\n'))
            {
                var c = text[_position++];
                if (c == '"') throw new LocalizationFormatException(file, _line, "a quote inside an unquoted field (put the field in quotes and double the quote)");
                _field.Append(c);
            }
        }
        fields.Add(_field.ToString());
    }
}
