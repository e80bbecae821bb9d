namespace Game.GlobalComponent;

/// <summary>Reset hooks of a pooled copy: <see cref="Init"/> when it is taken, <see cref="DeInit"/> when it goes back.</summary>
public interface IInitable
{
    void Init();

    void DeInit();
}
