#version 330

// No colour: only the depth the rasteriser writes is kept.
void main()
{
}
