using Platform.Core;
using Platform.Rendering;

namespace UI.Windows;

public sealed partial class PortraitStudio
{
    /// <summary>One portrait: a set holding the camera and the sitter, lit only while it is filmed.</summary>
    public sealed class Sitting
    {
        private bool _taken;
        private int _framesLeft;

        public Sitting(string id, SceneObject set, RenderTarget picture)
        {
            Id = id;
            Set = set;
            Picture = picture;
        }

        public string Id { get; }

        public SceneObject Set { get; }

        public RenderTarget Picture { get; }

        /// <summary>Whether the set is lit now.</summary>
        public bool IsFilming => _framesLeft > 0;

        /// <summary>Films the portrait unless it was already taken.</summary>
        public void Take()
        {
            if (!_taken)
            {
                Retake();
            }
        }

        public void Retake()
        {
            _taken = true;
            _framesLeft = SittingFrames;
            Set.SetActive(true);
        }

        public void Tick()
        {
            if (_framesLeft <= 0)
            {
                return;
            }

            _framesLeft--;
            if (_framesLeft == 0)
            {
                Set.SetActive(false);
            }
        }
    }
}
