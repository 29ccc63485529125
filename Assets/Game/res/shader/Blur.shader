{
  // A two-pass Gaussian blur of the camera's image; "_Factor" is the radius as a fraction of the
  // image height. "_StartX" and "_StartY" are the blur centre, kept for effects that set it.
  "properties": { "_Factor": 0.03, "_StartX": 0.5, "_StartY": 0.5 },
  "passes": [
    { "fragment": "Assets/Game/res/shader/Blur.frag", "set": { "_DirX": 1, "_DirY": 0 } },
    { "fragment": "Assets/Game/res/shader/Blur.frag", "set": { "_DirX": 0, "_DirY": 1 } }
  ]
}
