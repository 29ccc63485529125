namespace KQSDK.Json;

/// <summary>The JSON type of a value; integers and floating numbers are told apart.</summary>
public enum KQJsonKind
{
    Null,
    Boolean,
    Integer,
    Float,
    String,
    Array,
    Object,
}
