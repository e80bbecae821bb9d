namespace Engine.Storage;

/// <summary>One stored value: an int, a float (kept as its bits so it round-trips exactly) or a text.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Bits, string? Text)
{
    public static PrefValue OfInt(int value) => new(PrefKind.Int, value, null);
    public static PrefValue OfFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefValue OfText(string value) => new(PrefKind.Text, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public override string ToString() => Kind switch
    {
        PrefKind.Int => "int " + Bits,
        PrefKind.Float => "float " + Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "text \"" + Text + "\"",
    };
}
