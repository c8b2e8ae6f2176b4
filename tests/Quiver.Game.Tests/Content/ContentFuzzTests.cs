/*
 * Feeds damaged copies of the shipped level files and the shipped text table to the content checks
 * and asserts how they respond. Each case draws from a seeded Random, picks its source, applies
 * one to three edits through Mutator, then parses the result. A rejected file must carry errors
 * that name the file and a plausible line, and an accepted level must keep within LevelBounds. A
 * second level test goes further and loads accepted levels into a running headless game. Each test
 * uses one Random for all its draws, so a case number means the same input only while the draws
 * before it stay unchanged.
 */
using System.Globalization;
using System.Text;
using Quiver.Engine.Scene;
using Quiver.Game.Content;
using Quiver.Game.Content.Levels;
using Quiver.Game.Tests.Support;

namespace Quiver.Game.Tests.Content;

/// <summary>
/// Thousands of damaged level files and text tables, made from the shipped ones by a seeded mutator, go
/// through the check: nothing throws, and every file it turns away is told by file and line.
/// </summary>
public class ContentFuzzTests
{
    private const int LevelCases = 4000;
    private const int TableCases = 1500;
    /// <summary>
    /// The build test ends once this many accepted levels have run, or after twenty times as many
    /// tries, which is 800.
    /// </summary>
    private const int AcceptedPlays = 40;

    /// <summary>
    /// Sorted because GetFiles promises no order: the tests pick a level by a random index, and a
    /// seed gives the same case everywhere only if the index means the same file. Adding or
    /// removing a shipped level therefore changes which cases are made.
    /// </summary>
    private static readonly (string Name, string Text)[] ShippedLevels = Directory
        .GetFiles(ContentPaths.Levels, "L*.toml")
        .Order(StringComparer.Ordinal)
        .Select(p => (Path.GetFileNameWithoutExtension(p), File.ReadAllText(p)))
        .ToArray();

    [Fact]
    public void MutatedLevelFiles_AreReadOrRejectedByFileAndLine_NeverThrown()
    {
        // The fixed seed makes failures repeatable. An extra draw anywhere in the loop or in the
        // mutator shifts all the cases after it.
        var random = new Random(12);
        var rejected = 0;
        for (var i = 0; i < LevelCases; i++)
        {
            var (name, original) = ShippedLevels[random.Next(ShippedLevels.Length)];
            var text = original;
            // The upper bound of Next is exclusive, so this makes one, two or three edits, each
            // applied to the result of the one before.
            for (var m = random.Next(1, 4); m > 0; m--) text = Mutator.Level(text, random);
            var file = name + ".toml";
            var errors = new List<ContentError>();

            LevelFile? level;
            try
            {
                level = LevelFileParser.Parse(text, file, errors, GameHost.ShippedEnvironments, expectedScene: name);
            }
            catch (Exception e)
            {
                // Rethrown so that the message carries the case number and the damaged text; the
                // parser's own exception is kept as the inner one.
                throw new InvalidOperationException($"case {i} threw on:\n{Excerpt(text)}", e);
            }

            // Null and a non-empty error list must go together: a rejection without a reason fails
            // here, and so does a level returned along with errors.
            if (level is null)
            {
                rejected++;
                Assert.True(errors.Count > 0, $"case {i} was rejected without a reason:\n{Excerpt(text)}");
                AssertNamed(errors, file, LineCount(text), i, text);
            }
            else
            {
                if (errors.Count > 0) Assert.Fail($"case {i} was read despite: {errors[0]}");
                AssertPlayable(level, i, text);
            }
        }
        // The mutator must hit both ways, or this test proves little.
        Assert.InRange(rejected, LevelCases / 4, LevelCases - LevelCases / 20);
    }

    [Fact]
    public void MutatedLevelFiles_ThatPassTheCheck_BuildAndRunInTheGame()
    {
        var random = new Random(56);
        // One host serves all the cases, so each accepted level is loaded into the same world
        // after the one before it.
        using var host = GameHost.Create();
        var played = 0;
        // Counts tries as well as plays, so a parser that rejected everything would end the loop
        // at 800 tries rather than hang it.
        for (var i = 0; played < AcceptedPlays && i < 20 * AcceptedPlays; i++)
        {
            var (name, text) = ShippedLevels[random.Next(ShippedLevels.Length)];
            for (var m = random.Next(1, 4); m > 0; m--) text = Mutator.Level(text, random);
            var errors = new List<ContentError>();
            // Rejected cases are passed over without counting; what they must report is the
            // concern of the test above.
            if (LevelFileParser.Parse(text, name + ".toml", errors, GameHost.ShippedEnvironments, expectedScene: name) is not { } level) continue;

            try
            {
                host.World.LoadSceneNow(new SceneDefinition(level.Scene, b => LevelSceneBuilder.Build(b, level)), 1);
                // Loading alone would show only faults in building the level; stepping on lets
                // those that appear while it runs come out too.
                host.Step(30);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"case {i} passed the check but stopped the game:\n{Excerpt(text)}", e);
            }
            played++;
        }
        // Fails when the tries ran out first, so the test can't pass by skipping its cases.
        Assert.Equal(AcceptedPlays, played);
    }

    [Fact]
    public void MutatedTextTables_AreRejectedByFileAndLine_NeverThrown()
    {
        var random = new Random(34);
        // Encoded once and used as the start of each case. That works because Mutator.Table
        // returns a new array and never writes to the one it is given.
        var shipped = Encoding.UTF8.GetBytes(TextTableCheckTests.Shipped);
        var rejected = 0;
        for (var i = 0; i < TableCases; i++)
        {
            var bytes = shipped;
            for (var m = random.Next(1, 4); m > 0; m--) bytes = Mutator.Table(bytes, random);
            var errors = new List<ContentError>();

            try
            {
                TextTableCheck.Check(bytes, "strings.csv", TextTableCheckTests.Fonts, errors);
            }
            catch (Exception e)
            {
                throw new InvalidOperationException($"case {i} threw on:\n{Excerpt(Encoding.UTF8.GetString(bytes))}", e);
            }

            // A table may survive its damage; there is no accepted object to inspect, so such a
            // case only shows that nothing was thrown.
            if (errors.Count == 0) continue;
            rejected++;
            // Decoding turns bad bytes into replacement characters but leaves line feeds alone, so
            // the line count still fits the bytes that were checked.
            AssertNamed(errors, "strings.csv", LineCount(Encoding.UTF8.GetString(bytes)), i, Encoding.UTF8.GetString(bytes));
        }
        // The lower bound is 750. The upper one is the number of cases, so only too few rejections
        // can fail here.
        Assert.InRange(rejected, TableCases / 2, TableCases);
    }

    private static void AssertNamed(List<ContentError> errors, string file, int lines, int index, string text)
    {
        foreach (var error in errors)
        {
            // Lines count from 1, and one past the last is allowed: for a text of 3 lines, 1 to 4
            // pass and 0 fails.
            Assert.True(error.File == file && error.Line >= 1 && error.Line <= lines + 1 && error.Message.Length > 0,
                $"case {index}: '{error}' does not name {file} and a line of its {lines}:\n{Excerpt(text)}");
        }
    }

    /// <summary>What the check lets through, the game can build: finite numbers within the level's bounds, a winnable quota.</summary>
    private static void AssertPlayable(LevelFile level, int index, string text)
    {
        var placed = level.Targets.Select(t => t.Position)
            .Concat(level.Props.Select(p => p.Position))
            .Concat(level.Disablers.Select(d => d.Position))
            .Append(level.Player.Position);
        // The girl is optional in a level, so her position joins the list only when she is there.
        if (level.Girl is { } girl) placed = placed.Append(girl.Position);
        foreach (var p in placed)
        {
            // Comparisons with NaN are false, so a NaN coordinate fails here without a test of its
            // own.
            Assert.True(Math.Abs(p.X) <= LevelBounds.HalfWidth && Math.Abs(p.Z) <= LevelBounds.HalfWidth && p.Y >= LevelBounds.Floor && p.Y <= LevelBounds.Ceiling,
                $"case {index} placed something at {p}:\n{Excerpt(text)}");
        }
        foreach (var size in level.Props.Select(p => p.Size).Concat(level.Disablers.Select(d => d.Size)))
            Assert.True(size.X > 0 && size.Y > 0 && size.Z > 0 && size.X <= LevelBounds.MaxSize && size.Y <= LevelBounds.MaxSize && size.Z <= LevelBounds.MaxSize, $"case {index} has a size {size}");
        // The quota can exceed neither the targets placed nor the cap. With 3 targets and a higher
        // cap it must be 1 to 3; with none the range is 1 to 0, which no value meets.
        Assert.InRange(level.Tuning.ThisMaxTargets, 1, Math.Min(level.Targets.Count, LevelBounds.MaxTargets));
        Assert.True(level.Tuning.ThisMaxArrow >= 1, $"case {index} has no arrows");
    }

    /// <summary>
    /// Counts the piece after the last line feed too, so "a\nb" has 2 lines and "a\n" also has 2,
    /// matching what Split('\n') yields.
    /// </summary>
    private static int LineCount(string text) => text.Count(c => c == '\n') + 1;

    /// <summary>
    /// Keeps failure messages readable, since a repeated block or a 10,000-character string can
    /// make the text very long.
    /// </summary>
    private static string Excerpt(string text) => text.Length <= 2000 ? text : text[..2000] + "…";

    /// <summary>Damage of the kinds hands and tools do to a file: edits, cuts, repeats, extreme numbers, deep nesting, bad bytes.</summary>
    private static class Mutator
    {
        /// <summary>
        /// Values at the edge of what number types hold, and some malformed ones: 1e39 fits a
        /// double but not a float, 9223372036854775807 is the largest 64-bit integer, the run of
        /// twenty nines is past it, and "1e" has no exponent digits.
        /// </summary>
        private static readonly string[] Numbers =
        [
            "1e39", "-1e39", "1.7976931348623157e308", "-1.7976931348623157e308", "nan", "inf", "-inf", "+inf", "0", "-0.0",
            "-1", "1e-45", "9223372036854775807", "-9223372036854775808", "99999999999999999999", "0x7fffffff", "1_000", "3.", ".5", "1e",
        ];

        private static readonly string[] Pieces =
        [
            "[", "]", "{", "}", "\"", "'", "=", ",", ".", "#", "\n", "\\", "[[targets]]\n", "[tuning]\n", "[targets.ping_pong]\n",
            "kind = \"vase\"\n", "position = [0, 0]\n", "size = [0, 0, 0]\n", "\0", "\u00e9", "\u65e5", "\ud83c\udff9", "\ud800", "\r",
        ];

        /// <summary>
        /// Makes one edit. Cases that work on the whole text return at once; those that work on
        /// lines change the list and fall out to the join at the end. Two of the twelve draws, 0
        /// and 11, replace a number.
        /// </summary>
        public static string Level(string text, Random random)
        {
            // Split gives at least one line even for an empty text, so the random line indexes
            // below are valid after earlier edits have cut everything away.
            var lines = text.Split('\n').ToList();
            switch (random.Next(12))
            {
                case 0:
                    return ReplaceNumber(text, random, Numbers[random.Next(Numbers.Length)]);
                case 1:
                    lines.RemoveAt(random.Next(lines.Count));
                    break;
                case 2:
                    var copy = random.Next(lines.Count);
                    lines.Insert(copy, lines[copy]);
                    break;
                case 3:
                    // A block repeated, as a paste gone wrong: up to hundreds of targets on one spot.
                    var start = lines.FindIndex(l => l.StartsWith("[[targets]]", StringComparison.Ordinal));
                    // Without a target there is no block to repeat, so a random line is removed
                    // instead.
                    if (start < 0) goto case 1;
                    // Takes the header and the lines after it up to the next one that starts with
                    // '['. The k == 0 test keeps the header itself from ending the block, and a
                    // sub-table such as [targets.ping_pong] is left out of the copy.
                    var block = lines.Skip(start).TakeWhile((l, k) => k == 0 || !l.StartsWith('[')).ToList();
                    // Half the time a few copies, 1 to 4, and half the time 30 to 299. They go in
                    // before the original, which keeps its own sub-tables behind it.
                    var times = random.Next(2) == 0 ? random.Next(1, 5) : random.Next(30, 300);
                    for (var k = 0; k < times; k++) lines.InsertRange(start, block);
                    break;
                case 4:
                    var depth = random.Next(55, 90);
                    // Nests arrays or inline tables: a depth of 2 would give [[1]] or {a={a=1}}.
                    var deep = random.Next(2) == 0
                        ? new string('[', depth) + "1" + new string(']', depth)
                        : string.Concat(Enumerable.Repeat("{a=", depth)) + "1" + new string('}', depth);
                    lines.Insert(random.Next(lines.Count + 1), $"deep = {deep}");
                    break;
                case 5:
                    return text.Insert(random.Next(text.Length + 1), Pieces[random.Next(Pieces.Length)]);
                case 6:
                    var from = random.Next(text.Length);
                    // Removes up to 39 characters, clamped to what is left. On an empty text both
                    // numbers are 0 and nothing is removed.
                    return text.Remove(from, Math.Min(text.Length - from, random.Next(1, 40)));
                case 7:
                    // The cut may fall anywhere, so the result ranges from empty to the whole
                    // text.
                    return text[..random.Next(text.Length + 1)];
                case 8:
                    var a = random.Next(lines.Count);
                    var b = random.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    break;
                case 9:
                    return ReplaceString(text, random);
                case 10:
                    // A typo in a key or a header.
                    var at = random.Next(lines.Count);
                    var line = lines[at];
                    // An empty line has no character to change, so a piece is inserted into the
                    // text instead.
                    if (line.Length == 0) goto case 5;
                    var c = random.Next(line.Length);
                    // One character gives way to a printable ASCII one, 0x20 to 0x7E, so the
                    // length of the line stays the same.
                    lines[at] = line[..c] + (char)random.Next(0x20, 0x7F) + line[(c + 1)..];
                    break;
                default:
                    // Scales a value between -0.5 and 0.5 by 1 to 10,000,000: a draw of 0.9 with
                    // exponent 3 gives 400. The invariant culture keeps the decimal separator a
                    // point on any machine.
                    return ReplaceNumber(text, random, ((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(0, 8))).ToString("R", CultureInfo.InvariantCulture));
            }
            return string.Join('\n', lines);
        }

        /// <summary>
        /// Takes and returns bytes so that it can produce invalid UTF-8. Cases 3 and 4 work on the
        /// bytes; the others decode and encode again, which turns a bad byte from an earlier edit
        /// into a valid replacement character.
        /// </summary>
        public static byte[] Table(byte[] bytes, Random random)
        {
            var text = Encoding.UTF8.GetString(bytes);
            var lines = text.Split('\n').ToList();
            switch (random.Next(9))
            {
                case 0:
                    lines.RemoveAt(random.Next(lines.Count));
                    break;
                case 1:
                    var copy = random.Next(lines.Count);
                    lines.Insert(copy, lines[copy]);
                    break;
                case 2:
                    return Encoding.UTF8.GetBytes(text.Insert(random.Next(text.Length + 1), Pieces[random.Next(Pieces.Length)]));
                case 3:
                    // Bytes no UTF-8 editor writes.
                    var raw = bytes.ToList();
                    // Three ways to break UTF-8: 0xFF never occurs in it, 0xC3 opens a two-byte
                    // sequence, and 0x80 is a continuation byte that may follow nothing it belongs
                    // to.
                    raw.Insert(random.Next(raw.Count + 1), random.Next(3) switch { 0 => 0xFF, 1 => 0xC3, _ => 0x80 });
                    return [.. raw];
                case 4:
                    // Cuts by bytes, not characters, so the end may fall inside a multi-byte
                    // character.
                    return bytes[..random.Next(bytes.Length + 1)];
                case 5:
                    var header = lines[0].Split(',');
                    var x = random.Next(1, header.Length);
                    var y = random.Next(1, header.Length);
                    (header[x], header[y]) = (header[y], header[x]);
                    // One time in three the name now at x is written in lower case as well, so the
                    // header differs in spelling and not just in order.
                    if (random.Next(3) == 0) header[x] = header[x].ToLowerInvariant();
                    lines[0] = string.Join(',', header);
                    break;
                case 6:
                case 7:
                    // One cell emptied, or written with characters no shipped font may have.
                    var row = random.Next(1, lines.Count);
                    var cells = lines[row].Split(',');
                    // A row without a comma has no cell after its first, so a random line is
                    // removed instead.
                    if (cells.Length < 2) goto case 0;
                    var cell = random.Next(1, cells.Length);
                    // Half the time the cell is emptied, otherwise it gets one to five random
                    // characters.
                    cells[cell] = random.Next(2) == 0 ? "" : string.Concat(Enumerable.Range(0, random.Next(1, 6)).Select(_ => char.ConvertFromUtf32(RandomCodepoint(random))));
                    lines[row] = string.Join(',', cells);
                    break;
                default:
                    var a = random.Next(lines.Count);
                    var b = random.Next(lines.Count);
                    (lines[a], lines[b]) = (lines[b], lines[a]);
                    break;
            }
            return Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }

        private static int RandomCodepoint(Random random)
        {
            while (true)
            {
                // The three bands are equally likely, which favours the small low one. Starting at
                // 0x20 keeps carriage returns and line feeds out.
                var c = random.Next(3) switch { 0 => random.Next(0x20, 0x250), 1 => random.Next(0x250, 0x3000), _ => random.Next(0x3000, 0x1FAFF) };
                // Commas, quotes and line breaks would change the row's shape rather than its text.
                if (c is not (',' or '"') && (c < 0xD800 || c > 0xDFFF)) return c;
            }
        }

        /// <summary>
        /// Finds the unsigned numbers in the text and swaps a random one for the replacement, which
        /// may be no number at all.
        /// </summary>
        private static string ReplaceNumber(string text, Random random, string replacement)
        {
            var spans = new List<(int Start, int Length)>();
            for (var i = 0; i < text.Length; i++)
            {
                // A number starts at a digit that follows no letter, digit, point, minus or '#'.
                // So 1.5 is one span of length 3, while the digits in L1, #5b94db and -5 are
                // passed over.
                if (!char.IsAsciiDigit(text[i]) || (i > 0 && (char.IsAsciiLetterOrDigit(text[i - 1]) || text[i - 1] is '.' or '-' or '#'))) continue;
                var end = i;
                while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] == '.')) end++;
                spans.Add((i, end - i));
                // The character at end is not part of the number, so the loop's own increment
                // skips nothing that could start another.
                i = end;
            }
            // With no number to replace, a new line with one is added, so the edit still changes
            // the text.
            if (spans.Count == 0) return text + "\nx = " + replacement;
            var (start, length) = spans[random.Next(spans.Count)];
            return text[..start] + replacement + text[(start + length)..];
        }

        private static string ReplaceString(string text, Random random)
        {
            var quotes = new List<int>();
            for (var i = 0; i < text.Length; i++)
                if (text[i] == '"') quotes.Add(i);
            // No closed string to replace, so the text goes back unchanged.
            if (quotes.Count < 2) return text;
            // Picks an even index, taking quotes as opening and closing by turns: with 5 quotes it
            // is 0 or 2, and the unpaired last one is never chosen. After earlier damage a pair
            // may enclose the text between two strings.
            var pair = random.Next(quotes.Count / 2) * 2;
            var (open, close) = (quotes[pair], quotes[pair + 1]);
            string[] values = ["", "bottle", "plate", "vase", "L1", "meadow", "night", "#ff00ff", "#zzzzzz", new string('x', 10_000)];
            return text[..(open + 1)] + values[random.Next(values.Length)] + text[close..];
        }
    }
}
