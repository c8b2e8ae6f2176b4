namespace Quiver.Engine.Effects;

/// <summary>A value picked at random between two bounds for each particle; a single number is a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();

    public override string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
