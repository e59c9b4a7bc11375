namespace Barrage.Flow;

/// <summary>A reaction that a scene binds into a channel's response list.</summary>
public interface IGenericCallback
{
    void OnEventRaisedCallback(object[] param);
}
