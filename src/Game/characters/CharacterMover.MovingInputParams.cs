namespace Core.Character;

public sealed partial class CharacterMover
{
    /// <summary>The names of the animation parameters the mover drives.</summary>
    public sealed class MovingInputParams
    {
        public string Vert = "Vert";
        public string Hor = "Hor";
        public string State = "State";
        public string IsRot = "isRot";
        public string Rot = "Rot";
        public string MoveSpeed = "MoveSpeed";
    }
}
