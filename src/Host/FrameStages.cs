namespace Nightlatch.Host;

/// <summary>Reads the devices at the start of a frame.</summary>
public interface IInputStage
{
    void ReadInput();
}

/// <summary>Runs once per fixed step, after every FixedUpdate (physics, trigger volumes).</summary>
public interface IFixedStepStage
{
    void FixedStep();
}

/// <summary>Turns the pointer state into events for the picked objects, before Update.</summary>
public interface IPointerStage
{
    void ProcessPointer();
}

/// <summary>Draws the frame after LateUpdate.</summary>
public interface IDrawStage
{
    void Draw();
}
