using System.Globalization;

namespace Quiver.Engine.Ui;

/// <summary>
/// The text of small counts (counters, balances), made together when first needed (as a screen's labels are
/// filled in): a label that shows a count changes it every shot, and formatting the number anew would allocate.
/// </summary>
public static class NumberText
{
    private static readonly string[] Texts = Make(1000);

    public static string Of(int value) =>
        value >= 0 && value < Texts.Length ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] Make(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
        return texts;
    }
}
