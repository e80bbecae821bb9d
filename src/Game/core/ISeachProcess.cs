namespace Game.GlobalComponent;

/// <summary>A search run on a timer by <see cref="SearchProcessing"/>.</summary>
public interface ISeachProcess
{
    void Initialize();

    void Processing();

    void Release();
}
