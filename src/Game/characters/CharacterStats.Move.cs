namespace Core.Character;

public sealed partial class CharacterStats
{
    /// <summary>How quickly a character's animation and look-at follow their wishes, and how fast it walks.</summary>
    public sealed class Move
    {
        public float AnimSens = 7f;
        public float TargetMoveSens = 5f;
        public float RotationLuft = 60f;
        public float MoveSpeed = 2f;

        public Move()
        {
        }

        public Move(float animSens, float targetMoveSens, float rotationLuft, float moveSpeed)
        {
            AnimSens = animSens;
            TargetMoveSens = targetMoveSens;
            RotationLuft = rotationLuft;
            MoveSpeed = moveSpeed;
        }
    }
}
