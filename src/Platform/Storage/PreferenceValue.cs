/*
 * Pairs a preference's type with its value; Of leaves the unused slots at 0 or null, so record
 * equality, where NaN equals NaN, detects unchanged values.
 */
namespace NumberRush.Platform.Storage;

enum PreferenceType { Int, Float, String }

/// <summary>One stored preference: its type and value.</summary>
readonly record struct PreferenceValue(PreferenceType Type, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int value) => new(PreferenceType.Int, value, 0f, null);
    public static PreferenceValue Of(float value) => new(PreferenceType.Float, 0, value, null);
    public static PreferenceValue Of(string value) => new(PreferenceType.String, 0, 0f, value);
}
