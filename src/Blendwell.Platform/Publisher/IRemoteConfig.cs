namespace Blendwell.Platform.Publisher;

/// <summary>The publisher's remote configuration: integer values by key.</summary>
public interface IRemoteConfig
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="fallback"/> when the key is missing.</summary>
    int GetInt(string key, int fallback);
}
