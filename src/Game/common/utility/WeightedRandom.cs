using Engine;

namespace Ombrix.Runtime.Utility;

/// <summary>A random choice with probabilities proportional to weights.</summary>
public static class WeightedRandom
{
    /// <summary>
    /// One of <paramref name="values"/>, each chosen with probability weight / total. The caller's weights are
    /// left as they were; a draw that lands on the total by rounding takes the last element of positive weight.
    /// </summary>
    public static T Get<T>(T[] values, float[] weights)
    {
        if (values.Length != weights.Length)
            throw new ArgumentException("Length of values and weights should be equal.");
        float total = 0f;
        int lastPositive = -1;
        for (int i = 0; i < weights.Length; i++)
        {
            total += weights[i];
            if (weights[i] > 0f)
                lastPositive = i;
        }
        if (lastPositive < 0)
            throw new ArgumentException("Could not select weighted random value: no weight is above 0.");
        float r = Rng.Range(0f, total);
        float running = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            running += weights[i];
            if (running > r && weights[i] > 0f)
                return values[i];
        }
        return values[lastPositive];
    }
}
