namespace Ombrix.Utilities;

/// <summary>Random identifiers of letters and digits.</summary>
public static class RandomString
{
    private const string Alphabet = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";
    private static readonly Random random = new();

    /// <summary>A text of that many characters, each drawn uniformly from letters and digits.</summary>
    public static string Get(int length)
    {
        return string.Create(length, random, static (span, r) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = Alphabet[r.Next(Alphabet.Length)];
        });
    }
}
