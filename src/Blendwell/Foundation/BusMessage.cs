namespace Blendwell.Foundation;

/// <summary>The one parameter a bus event carries: an object, or a value boxed into one.</summary>
public sealed class BusMessage
{
    public BusMessage(object? parameter) => Parameter = parameter;

    /// <summary>The parameter as sent (may be null).</summary>
    public object? Parameter { get; }

    /// <summary>
    /// The parameter as <typeparamref name="T"/>: default of T when the parameter is null, the parameter
    /// when it is a T. A parameter of any other type is a sender's mistake and throws.
    /// </summary>
    public T Read<T>()
    {
        if (Parameter is null) return default!;
        if (Parameter is T value) return value;
        throw new InvalidCastException(
            $"BusMessage: parameter is {Parameter.GetType().Name}, read as {typeof(T).Name}");
    }

    /// <summary>Reads <paramref name="message"/> as T, or gives <paramref name="whenAbsent"/> when the notify passed no message.</summary>
    public static T ReadOr<T>(BusMessage? message, T whenAbsent) => message is null ? whenAbsent : message.Read<T>();

    public override string ToString() => $"BusMessage({Parameter ?? "null"})";
}
