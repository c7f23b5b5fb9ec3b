namespace NumberRush.Game.Framework.Core;

/// <summary>Hooks a data asset runs around storing: before it is written and after it was read.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}
