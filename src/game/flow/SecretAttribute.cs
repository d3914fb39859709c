/// <summary>
/// Marks a content field whose value must never reach the console, the log or analytics (an API key):
/// messages about it name the field and the file, never the value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SecretAttribute : Attribute;
