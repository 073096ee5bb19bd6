using System.Text.Json.Serialization;

namespace Core.Character;

public sealed partial class BossSetter
{
    public sealed partial class BlackList
    {
        /// <summary>One named boss; its skin id seeds the same look every time it comes back.</summary>
        public sealed class BossType
        {
            public bool IsMale;
            public string Name = string.Empty;
            public bool IsDie;
            public int SkinId;

            [JsonConstructor]
            public BossType(bool isMale, string name, int skinId)
            {
                IsMale = isMale;
                Name = name ?? string.Empty;
                SkinId = skinId;
            }
        }
    }
}
