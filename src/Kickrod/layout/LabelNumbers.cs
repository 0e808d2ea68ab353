using System.Globalization;

namespace Kickrod.Layout;

/// <summary>
/// Numbers as the labels write them: ASCII digits and a plain "-", in every locale. The player's
/// locale would otherwise bring its own minus sign (Swedish "−", Arabic with a direction mark).
/// </summary>
public static class LabelNumbers
{
    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public static string Text(int n, string format) => n.ToString(format, CultureInfo.InvariantCulture);
}
